using Lawnguard.Engine;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Journey;

/// <summary>On the level selection: when the last level has just been won, the ending plays first.</summary>
public sealed class EndingRedirect : Component
{
    protected override void Start()
    {
        if (Ending.Pending) SceneChange.Go(Ending.SceneName);
    }
}
