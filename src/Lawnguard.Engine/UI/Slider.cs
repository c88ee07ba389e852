using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// A horizontal value picker from <see cref="MinValue"/> to <see cref="MaxValue"/> (left to right over its rect).
/// The value is always clamped (and rounded when <see cref="WholeNumbers"/>); <see cref="OnValueChanged"/> is raised
/// whenever the value really changes — by the pointer, by code, or by a change of the range — and never when it stays
/// the same. <see cref="SetValueWithoutNotify"/> changes it silently. A press on the slider jumps the value to the
/// pointer and dragging follows it; <see cref="OnBeginDrag"/> is raised when a drag starts. <see cref="FillImage"/>'s fill
/// amount shows the normalised value.
/// </summary>
public sealed class Slider : Selectable, IBeginDragHandler, IDragHandler
{
    [Serialized] private float _minValue;
    [Serialized] private float _maxValue = 1f;
    [Serialized] private bool _wholeNumbers;
    [Serialized] private float _value;
    [Serialized] private UIEvent<float> _onValueChanged = new();
    [Serialized] private UIEvent _onBeginDrag = new();

    /// <summary>Shows the normalised value as its fill amount (give it a fill method).</summary>
    public Image? FillImage;

    public UIEvent<float> OnValueChanged => _onValueChanged;
    public UIEvent OnBeginDrag => _onBeginDrag;

    public float MinValue
    {
        get => _minValue;
        set { if (!Valid(value) || _minValue == value) return; _minValue = value; Set(_value, true); UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { if (!Valid(value) || _maxValue == value) return; _maxValue = value; Set(_value, true); UpdateVisuals(); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { if (_wholeNumbers == value) return; _wholeNumbers = value; Set(_value, true); UpdateVisuals(); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Value as a fraction of the range, 0..1 (0 for an empty range).</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : MathUtil.InverseLerp(_minValue, _maxValue, _value);
        set => Value = MathUtil.Lerp(_minValue, _maxValue, value);
    }

    /// <summary>Sets the value (clamped) without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    private static bool Valid(float v)
    {
        if (float.IsFinite(v)) return true;
        Log.Warning($"Slider: ignored the value {v}");
        return false;
    }

    private float ClampValue(float v)
    {
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        v = MathUtil.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v, MidpointRounding.ToEven);
        return v;
    }

    private void Set(float value, bool notify)
    {
        if (!Valid(value)) return;
        value = ClampValue(value);
        if (_value == value) return;
        _value = value;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        if (FillImage.IsAlive()) FillImage.FillAmount = NormalizedValue;
    }

    protected internal override void Awake() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsActiveAndEnabled && IsInteractable()) SetFromPointer(eventData.Position);
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) _onBeginDrag.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var r = rt.ScreenRect;
        if (r.Width <= 0f) return;
        NormalizedValue = MathUtil.Clamp01((screen.X - r.X) / r.Width);
    }
}
