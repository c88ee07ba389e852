namespace Lawnguard.Engine;

/// <summary>
/// Where a component is in its life. The world moves it, one callback at a time; these are the only transitions:
/// <code>
///   from        callback delivered        to
///   Created     Awake                     Awake
///   Awake       OnEnable                  Enabled     (Start is due before its first Update)
///   Enabled     Start                     Running
///   Enabled     OnDisable                 Awake       (Start still due)
///   Running     OnDisable                 Disabled
///   Disabled    OnEnable                  Running     (Start never runs twice)
///   any         OnDestroy (if awoken)     Destroyed
/// </code>
/// The stage changes before its callback runs, so a callback that disables or destroys its own component sees the
/// new stage. The frame order itself is written once, in <see cref="World"/>.
/// </summary>
public enum ComponentStage
{
    Created,
    Awake,
    Enabled,
    Running,
    Disabled,
    Destroyed,
}
