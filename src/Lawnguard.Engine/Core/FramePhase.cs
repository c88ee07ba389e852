namespace Lawnguard.Engine;

/// <summary>Points of a frame at which engine modules run, in this order.</summary>
public enum FramePhase
{
    /// <summary>Right after time advances: asset loads complete, scene operations progress, sources finish.</summary>
    Begin,
    /// <summary>Pointer and keyboard events: UI hover and clicks, taps on colliders.</summary>
    Input,
    /// <summary>After Update, routines and scheduled calls: animators, tweens, particles.</summary>
    Animate,
    /// <summary>After LateUpdate: physics trigger contacts.</summary>
    Physics,
    /// <summary>Last, before end-of-frame destruction.</summary>
    End,
}
