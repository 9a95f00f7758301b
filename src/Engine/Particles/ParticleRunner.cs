namespace Engine.Particles;

/// <summary>Simulates every particle emitter once per frame, after the late calls, then delivers their hits.</summary>
public static class ParticleRunner
{
    private static readonly List<ParticleEmitter> live = new();
    private static ParticleEmitter[] snapshot = new ParticleEmitter[16];

    /// <summary>Every enabled emitter on an active object.</summary>
    public static IReadOnlyList<ParticleEmitter> Live => live;

    internal static void Add(ParticleEmitter e) { if (!live.Contains(e)) live.Add(e); }
    internal static void Remove(ParticleEmitter e) => live.Remove(e);

    internal static void Reset() => live.Clear();

    internal static void Update(float dt)
    {
        int n = live.Count;
        if (snapshot.Length < n) snapshot = new ParticleEmitter[Math.Max(n, snapshot.Length * 2)];
        live.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var e = snapshot[i];
            if (!e.ActiveAndEnabled) continue;
            try { e.Simulate(dt); }
            catch (Exception ex) { Platform.Log.Exception(ex, $"particles on \"{e.Node.Name}\""); }
        }
        // Hits go out after every emitter has moved, so a receiver sees a settled frame.
        for (int i = 0; i < n; i++)
        {
            var e = snapshot[i];
            if (e.IsAlive) e.DeliverHits();
            snapshot[i] = null!;
        }
    }
}
