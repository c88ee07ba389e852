/*
 * Runs particle systems for a known number of frames and checks how many particles live, what is
 * drawn and which state the system reports. The helper creates an object with a system and applies
 * the settings before the first frame is stepped; the default frame is a sixtieth of a second, so
 * 60 frames make one second. Emitting and playing are separate states: a stopped system emits
 * nothing more but goes on playing until its last particle has died, unless it is told to drop
 * them.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.Particles;

public class ParticleSystemTests : EngineTestBase
{
    /// <summary>
    /// The component is already playing when its settings are applied, but no frame has run yet, so
    /// the first simulated frame uses them.
    /// </summary>
    private static ParticleSystem System(Action<ParticleSettings> configure, string name = "fx", Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        var ps = o.AddComponent<ParticleSystem>();
        configure(ps.Main);
        return ps;
    }

    private static int DrawnQuads()
    {
        var list = Graphics.BuildDrawList();
        int n = 0;
        // Each particle is drawn as one world-space quad, so this count can be compared with
        // ParticleCount.
        foreach (ref readonly var c in list.Items) if (!c.ScreenSpace && c.Kind == DrawKind.Quad) n++;
        return n;
    }

    [Fact]
    public void LoopingSystemDrainsAfterStopAndThenReportsZero()
    {
        var ps = System(m =>
        {
            m.Loop = true; m.Duration = 1f; m.RateOverTime = 20f; m.StartLifetime = MinMaxFloat.Between(0.5f, 1f);
        });
        Assert.True(ps.IsPlaying); // plays on awake
        Frames(180);
        Assert.True(ps.IsEmitting);
        int before = ps.ParticleCount;
        // A rate of 20 per second and a mean lifetime of 0.75 s keep about 15 alive; the range
        // leaves room for the random lifetimes.
        Assert.InRange(before, 5, 25);
        ps.Stop(withChildren: true, stopEmitting: true);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.Equal(before, ps.ParticleCount); // nothing vanishes at once
        // After half a second some particles have reached the end of their life, but not all. The
        // 31 frames that follow pass the longest lifetime of 1 s.
        Frames(30);
        Assert.InRange(ps.ParticleCount, 1, before - 1);
        Frames(31);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Frames(60);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void RateOverTimeEmitsItsCountPerSecond()
    {
        var ps = System(m => { m.Loop = true; m.RateOverTime = 10f; m.StartLifetime = 5f; });
        Frames(60);
        // One second at 10 per second gives 10, and a lifetime of 5 s means none has died yet.
        Assert.Equal(10, ps.ParticleCount);
        Assert.Equal(10, DrawnQuads());
    }

    [Fact]
    public void OneShotBurstPlaysOnceThenStopsByItself()
    {
        var ps = System(m =>
        {
            m.Duration = 0.5f; m.RateOverTime = 0f; m.Bursts = [new ParticleBurst(0f, 12)]; m.StartLifetime = 1f;
        });
        Frames(1);
        Assert.Equal(12, ps.ParticleCount);
        // At 41 frames, about 0.68 s, the 0.5 s duration is over but the particles of the burst
        // still have time to live. After 30 more, at about 1.18 s, they are gone and the system
        // stops playing.
        Frames(40);
        Assert.False(ps.IsEmitting);
        Assert.Equal(12, ps.ParticleCount);
        Frames(30);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void LoopingBurstFiresOncePerCycleEvenWhenAFrameSpansCycles()
    {
        var ps = System(m =>
        {
            m.Loop = true; m.Duration = 0.25f; m.RateOverTime = 0f; m.Bursts = [new ParticleBurst(0.1f, 1)]; m.StartLifetime = 10f;
        });
        // One frame of 1 s spans four cycles of 0.25 s, with bursts at 0.1, 0.35, 0.6 and 0.85 s.
        // The next second, in small steps, must add the same four.
        Frames(1, 1f);
        Assert.Equal(4, ps.ParticleCount);
        Frames(60, 1f / 60f);
        Assert.Equal(8, ps.ParticleCount);
    }

    [Fact]
    public void StopWithoutDrainingAndClearRemoveParticlesAtOnce()
    {
        var ps = System(m => { m.Loop = true; m.RateOverTime = 50f; m.StartLifetime = 5f; });
        Frames(30);
        Assert.True(ps.ParticleCount > 0);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        // Clear removes particles without ending playback, so the system fills up again before the
        // next check.
        Assert.True(ps.IsPlaying);
        Frames(30);
        ps.Stop(stopEmitting: false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.Play();
        Frames(30);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void ChildSystemsCountAndStopWithTheirParent()
    {
        var parent = System(m => { m.Loop = true; m.RateOverTime = 10f; m.StartLifetime = 0.5f; });
        var child = System(m => { m.Loop = true; m.RateOverTime = 10f; m.StartLifetime = 0.5f; }, "child", parent.Transform);
        Frames(30);
        Assert.Equal(parent.ParticleCount + child.ParticleCount, parent.GetParticleCount(includeChildren: true));
        Assert.Equal(parent.ParticleCount, parent.GetParticleCount(includeChildren: false));
        parent.Stop(withChildren: true);
        Assert.False(child.IsEmitting);
        // 31 frames outlast the lifetime of 0.5 s, so both systems are empty if both stopped
        // emitting.
        Frames(31);
        Assert.Equal(0, parent.GetParticleCount(includeChildren: true));
    }

    [Fact]
    public void MaxParticlesCapsTheLiveCount()
    {
        var ps = System(m => { m.Loop = true; m.RateOverTime = 1000f; m.StartLifetime = 5f; m.MaxParticles = 20; });
        Frames(60);
        // The rate would give 1000 in this second, and the lifetime of 5 s frees no place below
        // the cap.
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void TimeScaleZeroFreezesTheSimulation()
    {
        var ps = System(m => { m.Loop = true; m.RateOverTime = 10f; m.StartLifetime = 0.2f; });
        Frames(30);
        int n = ps.ParticleCount;
        Time.TimeScale = 0f;
        Frames(120);
        Assert.Equal(n, ps.ParticleCount);
    }

    [Fact]
    public void ColourOverLifetimeFadesParticlesAndGravityPullsThemDown()
    {
        var ps = System(m =>
        {
            // No start speed and a point shape leave gravity as the only thing that moves the
            // particle.
            m.RateOverTime = 0f; m.Bursts = [new ParticleBurst(0f, 1)]; m.StartLifetime = 1f; m.StartSpeed = 0f;
            m.GravityModifier = 1f; m.ColorOverLifetime = true; m.Shape = ParticleShape.Point;
        });
        Frames(30);
        var cmd = Graphics.BuildDrawList().Items.ToArray().Single();
        // Thirty frames are half of the 1 s lifetime, so the alpha has fallen to about a half.
        Assert.InRange(cmd.Color.A, 0.4f, 0.6f);
        Assert.True(cmd.Position.Y < -0.5f);
        Assert.NotNull(cmd.Texture);
    }

    [Fact]
    public void LocalParticlesFollowAMovingSystemAndWorldParticlesStayBehind()
    {
        ParticleSystem Make(ParticleSimulationSpace space) => System(m =>
        {
            m.RateOverTime = 0f; m.Bursts = [new ParticleBurst(0f, 1)]; m.StartLifetime = 5f; m.StartSpeed = 0f; m.SimulationSpace = space;
        });
        var local = Make(ParticleSimulationSpace.Local);
        Frames(1);
        local.Transform.Position = new Vector3(3, 0, 0);
        // No frame runs between the move and this draw list, so the system's position is applied
        // when the list is built.
        Assert.Equal(3f, Graphics.BuildDrawList().Items[0].Position.X, 4);
        // Deactivating clears the first system, which leaves the world-space particle as the first
        // item of the next list.
        local.SceneObject.SetActive(false);
        var world = Make(ParticleSimulationSpace.World);
        Frames(1);
        world.Transform.Position = new Vector3(3, 0, 0);
        Assert.Equal(0f, Graphics.BuildDrawList().Items[0].Position.X, 4);
    }

    [Fact]
    public void InstancesOfATemplateHaveTheirOwnSettings()
    {
        var template = SceneObject.CreateTemplate("effect");
        var tps = template.AddComponent<ParticleSystem>();
        tps.Main.Duration = 1f;
        tps.Main.StartLifetime = MinMaxFloat.Between(0.5f, 2f);
        var instance = World.Instantiate(template).GetComponent<ParticleSystem>()!;
        instance.Main.Loop = true;
        Assert.False(tps.Main.Loop);
        // The instance has the template's values, yet the change to Loop above did not reach the
        // template.
        Assert.Equal(2f, instance.Main.StartLifetimeMax);
        Assert.True(instance.IsPlaying);
    }

    [Fact]
    public void DisablingClearsAndReenablingPlaysAgain()
    {
        var ps = System(m => { m.Loop = true; m.RateOverTime = 30f; m.StartLifetime = 5f; });
        Frames(30);
        ps.SceneObject.SetActive(false);
        // The particles are gone at once, with no frame in between.
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.SceneObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        Frames(30);
        Assert.True(ps.ParticleCount > 0);
    }
}
