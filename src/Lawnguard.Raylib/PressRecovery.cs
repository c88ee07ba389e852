namespace Lawnguard.Raylib;

/// <summary>
/// Finds the presses of one pointer button that the window library lost: the X server's count of presses against
/// the press edges the library reported. The two views reach the game up to a frame apart, so a press counts as lost
/// only when the server's count has been ahead for two displayed frames while the button is not held; then it is
/// handed on once. Presses while the pointer is outside the window belong to other windows and are not counted.
/// </summary>
internal sealed class PressRecovery
{
    // the library may report a press before the server's count of it arrives: that much lead is remembered
    private const int MaxLibraryLead = 2;
    private const int FramesBeforeLost = 2;

    private int _balance;
    private int _age;

    /// <summary>One displayed frame; true when a lost press is to be fed (as a press and release in this frame).</summary>
    public bool Feed(int serverPresses, bool libraryPressEdge, bool held, bool pointerInWindow)
    {
        if (pointerInWindow) _balance += serverPresses;
        if (libraryPressEdge) _balance--;
        if (_balance < -MaxLibraryLead) _balance = -MaxLibraryLead;
        if (_balance <= 0 || held)
        {
            _age = 0;
            return false;
        }
        if (++_age < FramesBeforeLost) return false;
        _balance--;
        _age = 0;
        return true;
    }
}
