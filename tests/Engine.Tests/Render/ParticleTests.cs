/*
 * Steps particle emitters frame by frame in a headless host and checks how many particles live,
 * where they are and what they hit. Emitters come from one helper that sets world space and zero
 * start speed, so a particle rests where it was born unless a test adds speed or gravity. Frames
 * last 1/60 s, and the step counts are picked to land just before or after a moment of interest.
 * The movement and collision tests turn the emission rate off and call Emit(1), so there is one
 * known particle to follow.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Volumes;

namespace Engine.Tests.Render;

public class ParticleTests
{
    private static ParticleEmitter Emitter(Action<ParticleEmitter> setup)
    {
        var n = Node.Create("Fx");
        // The test's setup runs after the two defaults, so it can override them, as the
        // local-space and cone tests do.
        return n.Add<ParticleEmitter>(e =>
        {
            e.Space = SimSpace.World;
            e.StartSpeed = 0f;
            setup(e);
        });
    }

    [Fact]
    public void RateOverTimeEmitsThatManyPerSecondAndLifetimeEndsThem()
    {
        using var t = new TestHost();
        var e = Emitter(e => { e.Emission.RatePerSecond = 30; e.StartLifetime = 0.5f; e.Duration = 10; });
        t.Step(15); // a quarter second
        // 15 frames are 0.25 s, and 30 x 0.25 = 7.5, so either neighbour is accepted.
        Assert.InRange(e.Count, 7, 8);
        t.Step(45); // one second: only the last half second's particles live
        // A lifetime of 0.5 s keeps 30 x 0.5 = 15 alive, give or take one at the edge.
        Assert.InRange(e.Count, 14, 16);
        e.Stop();
        Assert.False(e.IsPlaying);
        // 31 frames are one more than the 0.5 s lifetime, so even the youngest particle has
        // expired.
        t.Step(31);
        Assert.Equal(0, e.Count);
    }

    [Fact]
    public void BurstsFireOncePerLoopAndTheCapHolds()
    {
        using var t = new TestHost();
        var e = Emitter(e =>
        {
            e.Emission.RatePerSecond = 0; e.Duration = 1; e.Looping = true; e.StartLifetime = 5f; e.MaxParticles = 20;
            e.Emission.Bursts.Add(new Burst(0.5f, 7));
        });
        // 29 frames end at 0.483 s, short of the burst at 0.5 s; two more pass it.
        t.Step(29);
        Assert.Equal(0, e.Count);
        t.Step(2);
        Assert.Equal(7, e.Count);
        t.Step(28);
        Assert.Equal(7, e.Count);
        // This reaches frame 91, 1.517 s, just past the second burst at 1.5 s. With a 5 s lifetime
        // the first seven are still there.
        t.Step(32); // second loop's burst
        Assert.Equal(14, e.Count);
        t.Step(60); // third would make 21: capped
        Assert.Equal(20, e.Count);
    }

    [Fact]
    public void ANonLoopingEmitterStopsPlayingWhenItsParticlesAreGone()
    {
        using var t = new TestHost();
        var e = Emitter(e => { e.Looping = false; e.Duration = 0.5f; e.Emission.RatePerSecond = 20; e.StartLifetime = 0.25f; });
        t.Step(30);
        Assert.True(e.IsPlaying);
        // After 30 frames the 0.5 s duration is over, but the last particles live up to 0.25 s
        // longer, which keeps IsPlaying true.
        Assert.False(e.IsEmitting);
        t.Step(20);
        Assert.Equal(0, e.Count);
        Assert.False(e.IsPlaying);
        e.Play();
        t.Step(10);
        Assert.True(e.Count > 0);
    }

    [Fact]
    public void LocalParticlesMoveWithTheirNodeAndWorldParticlesStayBehind()
    {
        using var t = new TestHost();
        var local = Emitter(e => { e.Space = SimSpace.Local; e.Emission.RatePerSecond = 0; e.StartLifetime = 5f; e.Shape.Radius = 0; });
        var world = Emitter(e => { e.Emission.RatePerSecond = 0; e.StartLifetime = 5f; e.Shape.Radius = 0; });
        // Both particles are born at the origin before the nodes move, so any later difference
        // comes from the simulation space alone.
        local.Emit(1); world.Emit(1);
        local.Xform.Position = new Vector3(5, 0, 0);
        world.Xform.Position = new Vector3(5, 0, 0);
        t.Step();
        Assert.Equal(new Vector3(5, 0, 0), local.Xform.TransformPoint(local.Particles[0].Position));
        Assert.Equal(Vector3.Zero, world.Particles[0].Position);
    }

    private sealed class HitLog : Component
    {
        public readonly List<ParticleHit> Hits = new();
        /// <summary>
        /// Hits are added to one list across calls, so a test sees the total until it clears the
        /// list.
        /// </summary>
        protected override void OnParticleHits(ParticleEmitter source, IReadOnlyList<ParticleHit> hits) => Hits.AddRange(hits);
    }

    [Fact]
    public void ParticlesBounceOffVolumesAndReportTheHitsToTheirNode()
    {
        using var t = new TestHost();
        var floor = Node.Create("Floor");
        floor.Layer = 3;
        floor.Xform.Position = new Vector3(0, -2, 0);
        floor.Add<BoxVolume>(v => v.Size = new Vector3(10, 1, 10));
        var e = Emitter(e =>
        {
            e.Emission.RatePerSecond = 0; e.StartLifetime = 5f; e.Shape.Radius = 0; e.GravityFactor = 1;
            e.Collision.Enabled = true; e.Collision.Bounce = 1; e.Collision.LayerMask = 1 << 3;
        });
        var log = e.Node.Add<HitLog>();
        e.Emit(1);
        // The run ends once a hit is logged, before a second bounce can add another, so exactly
        // one is expected.
        t.Host.RunUntil(() => log.Hits.Count > 0, 120);
        var hit = Assert.Single(log.Hits);
        Assert.Same(floor, hit.Node);
        // The floor's centre is at -2 and its height is 1, so its top is at -1.5.
        Assert.Equal(-1.5f, hit.Point.Y, 3);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-4f);
        // The report holds the velocity going in, while the particle itself already has the
        // reflected one.
        Assert.True(hit.Velocity.Y < 0);
        Assert.True(e.Particles[0].Velocity.Y > 0, "bounced up");

        // A mask without the floor's layer lets particles fall through.
        e.Clear();
        e.Collision.LayerMask = 1 << 4;
        log.Hits.Clear();
        e.Emit(1);
        t.Step(90);
        Assert.Empty(log.Hits);
        Assert.True(e.Particles[0].Position.Y < -2);
    }

    [Fact]
    public void LifetimeLossOfOneKillsAParticleAtItsFirstHit()
    {
        using var t = new TestHost();
        var wall = Node.Create("Wall");
        wall.Add<SphereVolume>(v => v.Radius = 1);
        wall.Xform.Position = new Vector3(0, 0, 3);
        var e = Emitter(e =>
        {
            e.Emission.RatePerSecond = 0; e.StartLifetime = 5f; e.Shape.Kind = EmitShape.Cone; e.Shape.Radius = 0; e.Shape.Angle = 0;
            e.StartSpeed = 10f; e.Collision.Enabled = true; e.Collision.LifetimeLoss = 1;
        });
        e.Xform.Euler = new Vector3(90, 0, 0); // cone axis +y turned to +z
        e.Emit(1);
        // At speed 10 the sphere's near side at z = 2 is reached after about 12 frames. The 5 s
        // lifetime is far from over at 30, so only the hit can have removed the particle.
        t.Step(30);
        Assert.Equal(0, e.Count);
    }
}
