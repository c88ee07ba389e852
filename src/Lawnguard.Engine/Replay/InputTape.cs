using System.Buffers.Binary;

namespace Lawnguard.Engine;

/// <summary>
/// A compact byte stream of input frames, one per tick, appended without allocating (the buffer only grows by
/// doubling). Each tick is stored as the difference from the tick before: a run byte for up to 128 unchanged ticks,
/// or a flags byte followed by the parts that changed (the buttons' part carries the window focus too). An idle stretch
/// costs one byte per 128 ticks.
/// </summary>
public sealed class InputTape
{
    internal const byte RunFlag = 0x80;
    internal const byte PointerFlag = 0x01, ButtonsFlag = 0x02, KeysHeldFlag = 0x04, KeysDownFlag = 0x08, PadFlag = 0x10, TypedFlag = 0x20;
    private const int KnownFlags = 0x3F, PadBytes = 2 + 2 + 8;
    // typed text: a length byte, then that many UTF-16 units (a tape without text is as it always was)
    private const int MaxTypedBytes = 1 + InputFrame.MaxTyped * 2;
    /// <summary>Most ticks one byte of the tape stands for (a run of unchanged ticks).</summary>
    public const int MaxRun = 128;

    private byte[] _bytes;
    private int _length;
    private InputFrame _last;
    private int _run;

    public InputTape(int capacity = 64 * 1024) => _bytes = new byte[Math.Max(64, capacity)];

    /// <summary>Ticks appended so far.</summary>
    public int TickCount { get; private set; }

    /// <summary>Encoded bytes so far; a pending run of unchanged ticks is written by <see cref="Seal"/>.</summary>
    public int Length => _length;

    public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, _length);

    public void Append(in InputFrame frame)
    {
        TickCount++;
        if (frame == _last)
        {
            if (++_run == MaxRun) FlushRun();
            return;
        }
        FlushRun();
        byte flags = 0;
        if (frame.Pointer != _last.Pointer) flags |= PointerFlag;
        if (frame.Held != _last.Held || frame.Down != _last.Down || frame.Up != _last.Up || frame.Unfocused != _last.Unfocused
            || frame.PadActive != _last.PadActive) flags |= ButtonsFlag;
        if (frame.KeysHeld != _last.KeysHeld) flags |= KeysHeldFlag;
        if (frame.KeysDown != _last.KeysDown) flags |= KeysDownFlag;
        if (frame.PadHeld != _last.PadHeld || frame.PadDown != _last.PadDown || frame.Stick != _last.Stick) flags |= PadFlag;
        if (!string.Equals(frame.Typed ?? "", _last.Typed ?? "", StringComparison.Ordinal)) flags |= TypedFlag;
        Ensure(1 + 8 + 2 + 32 + PadBytes + MaxTypedBytes);
        _bytes[_length++] = flags;
        var span = _bytes.AsSpan();
        if ((flags & PointerFlag) != 0)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[_length..], frame.Pointer.X);
            BinaryPrimitives.WriteSingleLittleEndian(span[(_length + 4)..], frame.Pointer.Y);
            _length += 8;
        }
        if ((flags & ButtonsFlag) != 0)
        {
            int packed = (frame.Held & 7) | (frame.Down & 7) << 3 | (frame.Up & 7) << 6 | (frame.Unfocused ? 1 << 9 : 0)
                | (frame.PadActive ? 1 << 10 : 0);
            BinaryPrimitives.WriteUInt16LittleEndian(span[_length..], (ushort)packed);
            _length += 2;
        }
        if ((flags & KeysHeldFlag) != 0) { BinaryPrimitives.WriteUInt128LittleEndian(span[_length..], frame.KeysHeld); _length += 16; }
        if ((flags & KeysDownFlag) != 0) { BinaryPrimitives.WriteUInt128LittleEndian(span[_length..], frame.KeysDown); _length += 16; }
        if ((flags & PadFlag) != 0)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(span[_length..], frame.PadHeld);
            BinaryPrimitives.WriteUInt16LittleEndian(span[(_length + 2)..], frame.PadDown);
            BinaryPrimitives.WriteSingleLittleEndian(span[(_length + 4)..], frame.Stick.X);
            BinaryPrimitives.WriteSingleLittleEndian(span[(_length + 8)..], frame.Stick.Y);
            _length += PadBytes;
        }
        if ((flags & TypedFlag) != 0)
        {
            string typed = frame.Typed ?? "";
            int n = Math.Min(typed.Length, InputFrame.MaxTyped);
            _bytes[_length++] = (byte)n;
            for (int c = 0; c < n; c++, _length += 2) BinaryPrimitives.WriteUInt16LittleEndian(span[_length..], typed[c]);
        }
        _last = frame;
    }

    /// <summary>Writes the pending run so that <see cref="Bytes"/> holds every tick appended.</summary>
    public void Seal() => FlushRun();

    private void FlushRun()
    {
        if (_run == 0) return;
        Ensure(1);
        _bytes[_length++] = (byte)(RunFlag | (_run - 1));
        _run = 0;
    }

    private void Ensure(int more)
    {
        if (_length + more <= _bytes.Length) return;
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _length + more));
    }

    /// <summary>
    /// Decodes <paramref name="bytes"/> (a sealed tape, or several sealed pieces one after the other) into frames
    /// appended to <paramref name="into"/>; false when the bytes end inside a tick, a flags byte is unknown or they
    /// hold more than <paramref name="limit"/> frames in all (counting those <paramref name="into"/> already has).
    /// </summary>
    public static bool Decode(ReadOnlySpan<byte> bytes, List<InputFrame> into, ref InputFrame last, int limit = int.MaxValue)
    {
        int i = 0;
        while (i < bytes.Length)
        {
            byte tag = bytes[i++];
            if ((tag & RunFlag) != 0)
            {
                int run = (tag & 0x7F) + 1;
                // the list never grows past what the caller was told to expect
                if (into.Count > limit - run) return false;
                for (int n = run; n > 0; n--) into.Add(last);
                continue;
            }
            if (into.Count >= limit) return false;
            if (tag == 0 || (tag & ~KnownFlags) != 0) return false;
            int need = ((tag & PointerFlag) != 0 ? 8 : 0) + ((tag & ButtonsFlag) != 0 ? 2 : 0)
                + ((tag & KeysHeldFlag) != 0 ? 16 : 0) + ((tag & KeysDownFlag) != 0 ? 16 : 0) + ((tag & PadFlag) != 0 ? PadBytes : 0);
            if (i + need > bytes.Length) return false;
            // the text's length comes after the fixed parts
            int typedAt = i + need, typedLength = 0;
            if ((tag & TypedFlag) != 0)
            {
                if (typedAt >= bytes.Length) return false;
                typedLength = bytes[typedAt];
                if (typedLength > InputFrame.MaxTyped || typedAt + 1 + typedLength * 2 > bytes.Length) return false;
            }
            var f = last;
            if ((tag & PointerFlag) != 0)
            {
                f = f with { Pointer = new(BinaryPrimitives.ReadSingleLittleEndian(bytes[i..]), BinaryPrimitives.ReadSingleLittleEndian(bytes[(i + 4)..])) };
                i += 8;
            }
            if ((tag & ButtonsFlag) != 0)
            {
                int packed = BinaryPrimitives.ReadUInt16LittleEndian(bytes[i..]);
                if ((packed & ~0x7FF) != 0) return false;
                f = f with
                {
                    Held = (byte)(packed & 7), Down = (byte)(packed >> 3 & 7), Up = (byte)(packed >> 6 & 7),
                    Unfocused = (packed & 1 << 9) != 0, PadActive = (packed & 1 << 10) != 0,
                };
                i += 2;
            }
            if ((tag & KeysHeldFlag) != 0) { f = f with { KeysHeld = BinaryPrimitives.ReadUInt128LittleEndian(bytes[i..]) }; i += 16; }
            if ((tag & KeysDownFlag) != 0) { f = f with { KeysDown = BinaryPrimitives.ReadUInt128LittleEndian(bytes[i..]) }; i += 16; }
            if ((tag & PadFlag) != 0)
            {
                f = f with
                {
                    PadHeld = BinaryPrimitives.ReadUInt16LittleEndian(bytes[i..]),
                    PadDown = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(i + 2)..]),
                    Stick = new(BinaryPrimitives.ReadSingleLittleEndian(bytes[(i + 4)..]), BinaryPrimitives.ReadSingleLittleEndian(bytes[(i + 8)..])),
                };
                i += PadBytes;
            }
            if ((tag & TypedFlag) != 0)
            {
                var units = new char[typedLength];
                for (int c = 0; c < typedLength; c++) units[c] = (char)BinaryPrimitives.ReadUInt16LittleEndian(bytes[(i + 1 + c * 2)..]);
                f = f with { Typed = typedLength == 0 ? null : new string(units) };
                i += 1 + typedLength * 2;
            }
            into.Add(f);
            last = f;
        }
        return true;
    }
}
