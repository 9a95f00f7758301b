/*
 * Spawns particles from a shape, over time or on demand, and moves, ages, recolours and collides
 * them. OnEnabled registers the emitter with ParticleRunner; each Simulate call emits first and
 * steps the live particles after, and DeliverHits passes that step's collisions to the node's
 * components. Live particles fill the first count slots of one array, and a dead one is replaced
 * by the last, so their order is not stable. The flags playing and emittingDone decide whether
 * Simulate emits, while live particles are stepped regardless.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Volumes;

namespace Engine.Particles;

/// <summary>
/// Emits and simulates particles (drawn as camera-facing quads with Material). All particle storage is made
/// when the emitter is created (or MaxParticles changes), so a running emitter allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] particles = Array.Empty<Particle>();
    private readonly List<ParticleHit> hits = new(16);
    private int count;
    private float playTime;
    /// <summary>
    /// Fraction of a particle still owed by the rate, kept between steps so that low rates emit
    /// too.
    /// </summary>
    private float emitCarry;
    /// <summary>
    /// Index of the first burst not yet fired in this loop. Emission.Bursts must be ordered by
    /// Time, because the scan stops at the first one that is not due.
    /// </summary>
    private int nextBurst;
    private bool playing;
    private bool emittingDone;

    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnEnable { get; set; } = true;
    public int MaxParticles { get; set; } = 200;
    public SimSpace Space { get; set; } = SimSpace.Local;
    public ValueRange StartLifetime = 2f;
    public ValueRange StartSpeed = 2f;
    public ValueRange StartSize = 0.2f;
    public ValueRange StartRotation = 0f;
    public ColorRange StartColor = Rgba.White;
    /// <summary>Multiplies world gravity (0, -9.81, 0).</summary>
    public float GravityFactor { get; set; }
    public EmissionSettings Emission { get; } = new();
    public ShapeSettings Shape { get; } = new();
    public ColorOverLifeSettings ColorOverLife { get; } = new();
    /// <summary>Size multiplier over normalised life; none keeps the start size.</summary>
    public Curve? SizeOverLife { get; set; }
    public CollisionSettings Collision { get; } = new();
    public Material? Material { get; set; }

    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    /// <summary>True from Play until Stop, or until a non-looping emitter's duration is over and its particles are gone.</summary>
    public bool IsPlaying => playing;
    public bool IsEmitting => playing && !emittingDone;
    public int Count => count;
    public float Time => playTime;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    /// <summary>Hits of the last simulation step (when collisions report them).</summary>
    public IReadOnlyList<ParticleHit> LastHits => hits;

    protected internal override void OnCreate() => EnsureStorage();

    protected internal override void OnEnabled()
    {
        ParticleRunner.Add(this);
        if (PlayOnEnable) Play(false);
    }

    protected internal override void OnDisabled()
    {
        ParticleRunner.Remove(this);
        // Live particles vanish at once here, unlike after Stop. The clock is left alone, because
        // Play resets it when playing is false.
        playing = false;
        count = 0;
    }

    protected internal override void OnDestroyed() => ParticleRunner.Remove(this);

    private void EnsureStorage()
    {
        int n = Math.Max(0, MaxParticles);
        if (particles.Length != n)
        {
            var fresh = new Particle[n];
            // Shrinking drops the particles past the new end; count is cut first so that the copy
            // fits the new array.
            count = Math.Min(count, n);
            Array.Copy(particles, fresh, count);
            particles = fresh;
        }
    }

    public void Play(bool withChildren = true)
    {
        // A call while emission is still running leaves the clock alone; after Stop or a finished
        // run it starts again at 0, with live particles kept.
        if (!playing || emittingDone)
        {
            playTime = 0; emitCarry = 0; nextBurst = 0; emittingDone = false;
        }
        playing = true;
        EnsureStorage();
        if (withChildren) ForChildren(static e => e.Play(false));
    }

    /// <summary>Stops emitting; live particles carry on to the end of their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        playing = false;
        emittingDone = true;
        if (withChildren) ForChildren(static e => e.Stop(false));
    }

    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren) ForChildren(static e => e.Clear(false));
    }

    /// <summary>Emits n particles now, whether playing or not.</summary>
    public void Emit(int n)
    {
        EnsureStorage();
        if (n <= 0) return;
        var toSim = SimTransform(out bool world);
        for (int i = 0; i < n && count < particles.Length; i++) Spawn(toSim, world);
    }

    private void ForChildren(Action<ParticleEmitter> act)
    {
        foreach (var e in Node.GetAllInChildren<ParticleEmitter>(true))
            if (e != this) act(e);
    }

    /// <summary>The node's rotation+translation for World space; identity for Local space.</summary>
    private Matrix4x4 SimTransform(out bool world)
    {
        world = Space == SimSpace.World;
        return world ? Xform.LocalToWorld : Matrix4x4.Identity;
    }

    /// <summary>
    /// The caller must have checked for a free slot, since count indexes the array directly. The
    /// shape gives a position and a unit direction in the emitter's frame, and the order of the
    /// random draws decides what a given seed produces.
    /// </summary>
    private void Spawn(in Matrix4x4 toSim, bool world)
    {
        Vector3 pos, dir;
        switch (Shape.Kind)
        {
            case EmitShape.Sphere:
                dir = RandomUnit();
                // The cube root spreads points evenly through the volume: a draw of 0.125 lands at
                // half the radius, which encloses an eighth of the sphere.
                pos = dir * Shape.Radius * MathF.Cbrt(Rng.Value);
                break;
            case EmitShape.Box:
                var s = Shape.Size;
                pos = new Vector3((Rng.Value - 0.5f) * s.X, (Rng.Value - 0.5f) * s.Y, (Rng.Value - 0.5f) * s.Z);
                dir = Vector3.UnitY;
                break;
            case EmitShape.Circle:
                float a = Rng.Value * MathF.Tau, r = Shape.Radius * MathF.Sqrt(Rng.Value);
                dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                pos = dir * r;
                break;
            default: // cone around +y
                // Capped below 90 degrees, where the tangent would blow up.
                float ang = MathF.Min(MathF.Abs(Shape.Angle), 89.9f) * MathX.Deg2Rad;
                float phi = Rng.Value * MathF.Tau, rr = Shape.Radius * MathF.Sqrt(Rng.Value);
                var onDisc = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                pos = onDisc * rr;
                // Tilt grows from none at the centre to the full angle at the rim: for 45 degrees,
                // a point halfway out leans by about 26.6. Without a radius a random draw picks
                // the tilt.
                float spread = Shape.Radius > 0 ? rr / Shape.Radius : Rng.Value;
                dir = Vector3.Normalize(Vector3.UnitY + onDisc * MathF.Tan(ang) * spread);
                break;
        }
        if (world)
        {
            pos = Vector3.Transform(pos, toSim);
            // Normalised again so that the matrix turns the direction without altering the start
            // speed.
            dir = Vector3.Normalize(Vector3.TransformNormal(dir, toSim));
        }
        // A positive minimum keeps Age / Lifetime from dividing by zero.
        float life = MathF.Max(1e-3f, StartLifetime.Pick());
        var col = StartColor.Pick();
        float size = StartSize.Pick();
        particles[count++] = new Particle
        {
            Position = pos, Velocity = dir * StartSpeed.Pick(), StartColor = col, Color = col,
            StartSize = size, Size = size, Rotation = StartRotation.Pick(), Age = 0, Lifetime = life,
        };
    }

    private static Vector3 RandomUnit()
    {
        float z = Rng.Value * 2 - 1, a = Rng.Value * MathF.Tau, r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>One simulation step: emission, motion, collisions, ageing.</summary>
    internal void Simulate(float dt)
    {
        hits.Clear();
        if (dt <= 0) return;
        EnsureStorage();
        var toSim = SimTransform(out bool world);
        // New particles are stepped below too, so they age and move by the full dt in the step
        // that spawns them.
        if (playing && !emittingDone) EmitOverTime(dt, toSim, world);

        var gravity = Gravity * GravityFactor;
        if (!world)
        {
            // Local particles feel world gravity turned into the node's frame.
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Xform.Rotation));
        }
        bool collide = Collision.Enabled;
        Matrix4x4 localToWorld = default, worldToLocal = default;
        if (collide && !world) { localToWorld = Xform.LocalToWorld; Matrix4x4.Invert(localToWorld, out worldToLocal); }

        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            // The last live particle fills the gap, and i stays put so that this one is stepped
            // next.
            if (p.Age >= p.Lifetime) { particles[i] = particles[--count]; continue; }
            p.Velocity += gravity * dt;
            var from = p.Position;
            var to = from + p.Velocity * dt;
            if (collide && Collide(ref p, from, to, world, localToWorld, worldToLocal)) { }
            else p.Position = to;
            // Checked again because a collision can add to Age through LifetimeLoss.
            if (p.Age >= p.Lifetime) { particles[i] = particles[--count]; continue; }
            float t = p.Age / p.Lifetime;
            p.Size = SizeOverLife != null ? p.StartSize * SizeOverLife.Evaluate(t) : p.StartSize;
            p.Color = ColorOverLife.Enabled ? p.StartColor * Rgba.Lerp(ColorOverLife.Start, ColorOverLife.End, t) : p.StartColor;
            i++;
        }

        if (playing && count == 0 && emittingDone) playing = false;
    }

    private void EmitOverTime(float dt, in Matrix4x4 toSim, bool world)
    {
        float before = playTime;
        playTime += dt;
        var bursts = Emission.Bursts;
        if (Emission.Enabled)
        {
            while (nextBurst < bursts.Count && bursts[nextBurst].Time <= MathF.Min(playTime, Duration))
            {
                int n = bursts[nextBurst++].Count;
                for (int k = 0; k < n && count < particles.Length; k++) Spawn(toSim, world);
            }
            // Only the part of the step inside Duration counts: from 4.9 to 5.1 with a Duration of
            // 5 the span is 0.1, which at 20 per second adds 2 particles.
            float span = MathF.Min(playTime, Duration) - MathF.Min(before, Duration);
            emitCarry += MathF.Max(0, Emission.RatePerSecond) * MathF.Max(0, span);
            while (emitCarry >= 1f)
            {
                // The debt is paid even when the array is full, so no backlog pours out once slots
                // free up.
                emitCarry -= 1f;
                if (count < particles.Length) Spawn(toSim, world);
            }
        }
        if (playTime >= Duration)
        {
            if (Looping && Duration > 0)
            {
                playTime -= Duration;
                nextBurst = 0;
                // Bursts due in the part of this frame past the loop point fire now.
                if (Emission.Enabled)
                    while (nextBurst < bursts.Count && bursts[nextBurst].Time <= playTime)
                    {
                        int n = bursts[nextBurst++].Count;
                        for (int k = 0; k < n && count < particles.Length; k++) Spawn(toSim, world);
                    }
            }
            else emittingDone = true;
        }
    }

    /// <summary>
    /// Casts the step's path against the volumes in world space and writes the result back in
    /// simulation space. Returns false when nothing was hit, leaving the particle untouched so that
    /// the caller moves it.
    /// </summary>
    private bool Collide(ref Particle p, Vector3 from, Vector3 to, bool world, in Matrix4x4 l2w, in Matrix4x4 w2l)
    {
        var wf = world ? from : Vector3.Transform(from, l2w);
        var wt = world ? to : Vector3.Transform(to, l2w);
        var d = wt - wf;
        float len = d.Length();
        if (len < 1e-7f) return false;
        if (!VolumeQuery.Raycast(new Ray3(wf, d), len, Collision.LayerMask, out var hit)) return false;
        var wv = world ? p.Velocity : Vector3.TransformNormal(p.Velocity, l2w);
        if (Collision.ReportHits) hits.Add(new ParticleHit(hit.Point, hit.Normal, wv, hit.Volume));
        var n = hit.Normal;
        float vn = Vector3.Dot(wv, n);
        // Only motion into the surface is turned back: with Bounce 0.5, velocity (1, -4, 0) on
        // normal (0, 1, 0) becomes (1, 2, 0).
        var reflected = vn < 0 ? wv - (1 + Collision.Bounce) * vn * n : wv;
        reflected *= 1f - MathX.Clamp01(Collision.Dampen);
        // Set slightly off the surface so that the next cast does not start on it; the rest of
        // this step's travel is dropped.
        var wp = hit.Point + n * 1e-3f;
        p.Position = world ? wp : Vector3.Transform(wp, w2l);
        p.Velocity = world ? reflected : Vector3.TransformNormal(reflected, w2l);
        p.Age += p.Lifetime * MathX.Clamp01(Collision.LifetimeLoss);
        return true;
    }

    /// <summary>
    /// Must run before the next Simulate, which clears the list. Receivers get the list itself, so
    /// they have to copy what they want to keep.
    /// </summary>
    internal void DeliverHits()
    {
        if (hits.Count == 0) return;
        var comps = Node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.ActiveAndEnabled) continue;
            // An exception is logged for its component, and the remaining ones still get their
            // hits.
            try { c.OnParticleHits(this, hits); }
            catch (Exception e) { Platform.Log.Exception(e, $"{c.GetType().Name}.OnParticleHits on \"{Node.Name}\""); }
        }
    }
}
