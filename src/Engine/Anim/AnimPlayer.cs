using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Anim;

/// <summary>
/// Plays named clips on the joints below its node. Each frame (after the frame calls and routines, before the
/// late calls) it advances the enabled clips, blends cross-fades, writes the pose and fires the events crossed.
/// Every enabled clip writes its channels each frame, including a clamp-forever clip that reached its end, so
/// game code may add to the pose in its late call without the addition piling up. A finished or stopped clip
/// writes no more; its last pose stays. Where several clips drive one value the result is their weighted mean.
/// </summary>
public sealed class AnimPlayer : Component
{
    private const int Slots = 9;

    private sealed class Binding
    {
        public Xform? Target;
        public Action<Node, float>? Setter;
        public readonly float[] Sum;
        public readonly float[] Weight;
        public Binding(int slots) { Sum = new float[slots]; Weight = new float[slots]; }
    }

    private readonly List<ClipState> states = new();
    private readonly List<Binding> bindings = new();
    private readonly Dictionary<string, int> jointBindings = new();
    private readonly Dictionary<(string, Action<Node, float>), int> setterBindings = new();
    private readonly List<(ClipState state, float fade)> queue = new();
    private readonly List<AnimEvent> firing = new();
    private ClipState? fadeTarget;
    private float fadeDuration, fadeElapsed;

    /// <summary>The clips in order; names are looked up in this list.</summary>
    public List<AnimClip> Clips { get; } = new();
    /// <summary>Clip played by Play() without a name (the first clip when none).</summary>
    public AnimClip? Default { get; set; }
    /// <summary>Plays the default clip each time the player becomes enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    public ClipState? this[string name] => Find(name);

    public bool Has(string name) => Find(name) != null;

    public IReadOnlyList<ClipState> States { get { SyncStates(); return states; } }

    public bool IsPlaying(string name) => Find(name)?.IsPlaying ?? false;

    public bool IsPlayingAny
    {
        get
        {
            SyncStates();
            foreach (var s in states) if (s.IsPlaying) return true;
            return false;
        }
    }

    /// <summary>Plays a clip at full weight and stops the others. A clip already playing is not rewound.</summary>
    public bool Play(string? name = null)
    {
        var s = name == null ? DefaultState() : Find(name);
        if (s == null) return false;
        foreach (var o in states) if (o != s) StopState(o);
        fadeTarget = null;
        queue.Clear();
        Begin(s);
        s.Weight = 1;
        return true;
    }

    /// <summary>Fades the clip in over the seconds while every other clip fades out (at once for 0).</summary>
    public bool CrossFade(string name, float seconds)
    {
        var s = Find(name);
        if (s == null) return false;
        queue.Clear();
        StartFade(s, seconds);
        return true;
    }

    /// <summary>Cross-fades once the clips playing now are within the fade time of their end.</summary>
    public bool CrossFadeQueued(string name, float seconds)
    {
        var s = Find(name);
        if (s == null) return false;
        queue.Add((s, MathF.Max(0, seconds)));
        return true;
    }

    /// <summary>Plays the clip once every clip playing now has finished.</summary>
    public bool PlayQueued(string name)
    {
        var s = Find(name);
        if (s == null) return false;
        queue.Add((s, -1));
        return true;
    }

    public void Stop()
    {
        SyncStates();
        foreach (var s in states) StopState(s);
        fadeTarget = null;
        queue.Clear();
    }

    public void Stop(string name)
    {
        var s = Find(name);
        if (s == null) return;
        StopState(s);
        if (fadeTarget == s) fadeTarget = null;
    }

    public void Rewind(string name)
    {
        var s = Find(name);
        if (s != null) s.Restart();
    }

    /// <summary>Writes the pose of the enabled clips at their current times, without advancing or firing events.</summary>
    public void SampleNow()
    {
        SyncStates();
        WritePose();
    }

    protected internal override void OnEnabled()
    {
        AnimSystem.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled() => AnimSystem.Remove(this);

    private ClipState? DefaultState()
    {
        SyncStates();
        if (Default != null)
        {
            foreach (var s in states) if (s.Clip == Default) return s;
            Clips.Add(Default);
            SyncStates();
            return states[^1];
        }
        return states.Count > 0 ? states[0] : null;
    }

    private ClipState? Find(string name)
    {
        SyncStates();
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    // Keeps one state per clip, in the clips' order; states of clips still present keep their times.
    private void SyncStates()
    {
        bool same = states.Count == Clips.Count;
        for (int i = 0; same && i < Clips.Count; i++) same = states[i].Clip == Clips[i];
        if (same) return;
        var old = states.ToArray();
        states.Clear();
        foreach (var c in Clips)
        {
            if (c == null) continue;
            var s = Array.Find(old, o => o.Clip == c) ?? new ClipState(c);
            states.Add(s);
        }
        if (fadeTarget != null && !states.Contains(fadeTarget)) fadeTarget = null;
        queue.RemoveAll(q => !states.Contains(q.state));
    }

    private static void Begin(ClipState s)
    {
        if (!s.Enabled)
        {
            s.Enabled = true;
            s.justStarted = true;
        }
    }

    private static void StopState(ClipState s)
    {
        s.Enabled = false;
        s.Weight = 0;
        s.Time = 0;
        s.ended = false;
    }

    private void StartFade(ClipState s, float seconds)
    {
        bool othersPlaying = false;
        foreach (var o in states) if (o != s && o.Enabled && o.Weight > 0) othersPlaying = true;
        if (seconds <= 0 || !othersPlaying)
        {
            foreach (var o in states) if (o != s) StopState(o);
            fadeTarget = null;
            Begin(s);
            s.Weight = 1;
            return;
        }
        Begin(s);
        foreach (var o in states) o.fadeFrom = o.Enabled ? o.Weight : 0;
        fadeTarget = s;
        fadeDuration = seconds;
        fadeElapsed = 0;
    }

    private void RunQueue()
    {
        if (queue.Count == 0) return;
        var (s, fade) = queue[0];
        foreach (var o in states)
        {
            if (!o.IsPlaying) continue;
            if (fade < 0) return;
            if (Remaining(o) > fade) return;
        }
        queue.RemoveAt(0);
        if (fade < 0)
        {
            foreach (var o in states) if (o != s) StopState(o);
            fadeTarget = null;
            if (!s.Enabled) s.Restart();
            Begin(s);
            s.Weight = 1;
        }
        else
        {
            if (!s.Enabled) s.Restart();
            StartFade(s, fade);
        }
    }

    private static float Remaining(ClipState s)
    {
        if (s.Wrap is ClipWrap.Loop or ClipWrap.PingPong || s.Speed == 0) return float.PositiveInfinity;
        return s.Speed > 0 ? (s.Length - s.Time) / s.Speed : s.Time / -s.Speed;
    }

    internal void Advance(float dt)
    {
        SyncStates();
        RunQueue();

        if (fadeTarget != null)
        {
            fadeElapsed += dt;
            float p = Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
            foreach (var s in states)
            {
                if (s == fadeTarget) s.Weight = s.fadeFrom + (1 - s.fadeFrom) * p;
                else if (s.Enabled) s.Weight = s.fadeFrom * (1 - p);
            }
            if (p >= 1)
            {
                foreach (var s in states) if (s != fadeTarget && s.Enabled) StopState(s);
                fadeTarget = null;
            }
        }

        firing.Clear();
        foreach (var s in states)
        {
            if (!s.Enabled) continue;
            float len = s.Length;
            float prev = s.Time;
            float now = prev + dt * s.Speed;
            bool once = s.Wrap is ClipWrap.Once or ClipWrap.ClampForever;
            if (once) now = Math.Clamp(now, 0, len);
            s.Time = now;
            CollectEvents(s, prev, now, s.justStarted);
            s.justStarted = false;
            // A clip at its end is still sampled there this frame; a Once clip then stops (below).
            s.ended = once && (s.Speed > 0 ? now >= len : s.Speed < 0 && now <= 0);
        }

        WritePose();

        foreach (var s in states)
            if (s.Enabled && s.ended && s.Wrap == ClipWrap.Once)
            {
                StopState(s);
                if (fadeTarget == s) fadeTarget = null;
            }

        for (int i = 0; i < firing.Count; i++)
        {
            try { firing[i].Call(Node); }
            catch (Exception e) { Log.Exception(e, $"animation event on \"{Node.Name}\""); }
            if (!IsAlive) break;
        }
        firing.Clear();
    }

    private void CollectEvents(ClipState s, float prev, float now, bool inclusive)
    {
        var events = s.Clip.Events;
        if (events.Count == 0 || prev == now && !inclusive) return;
        float lo = MathF.Min(prev, now), hi = MathF.Max(prev, now);
        float len = s.Length;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (s.Wrap)
            {
                case ClipWrap.Loop when len > 0:
                    Occurrences(e, e.Time, len, lo, hi, inclusive);
                    break;
                case ClipWrap.PingPong when len > 0:
                    Occurrences(e, e.Time, 2 * len, lo, hi, inclusive);
                    if (e.Time > 0 && e.Time < len) Occurrences(e, 2 * len - e.Time, 2 * len, lo, hi, inclusive);
                    break;
                default:
                    if ((inclusive ? e.Time >= lo : e.Time > lo) && e.Time <= hi) firing.Add(e);
                    break;
            }
        }
    }

    // Adds the event once for every time t0 + k·period (k ≥ 0) inside the interval.
    private void Occurrences(AnimEvent e, float t0, float period, float lo, float hi, bool inclusive)
    {
        float k = MathF.Max(0, MathF.Ceiling((lo - t0) / period));
        for (float t = t0 + k * period; t <= hi; t += period)
        {
            if (t < lo || (!inclusive && t == lo)) continue;
            firing.Add(e);
        }
    }

    private void WritePose()
    {
        foreach (var b in bindings)
        {
            Array.Clear(b.Sum);
            Array.Clear(b.Weight);
        }
        bool any = false;
        foreach (var s in states)
        {
            if (!s.Enabled || s.Weight <= 0) continue;
            var map = s.channelBinding ??= Bind(s.Clip);
            var channels = s.Clip.Channels;
            float t = s.SampleTime;
            for (int i = 0; i < map.Length; i++)
            {
                int code = map[i];
                if (code < 0) continue;
                var b = bindings[code >> 4];
                int slot = code & 15;
                b.Sum[slot] += channels[i].Curve.Evaluate(t) * s.Weight;
                b.Weight[slot] += s.Weight;
                any = true;
            }
        }
        if (!any) return;
        foreach (var b in bindings) Apply(b);
    }

    private void Apply(Binding b)
    {
        if (b.Setter != null)
        {
            if (b.Weight[0] <= 0 || b.Target == null || !b.Target.Node.IsAlive) return;
            try { b.Setter(b.Target.Node, b.Sum[0] / b.Weight[0]); }
            catch (Exception e) { Log.Exception(e, $"animation setter on \"{b.Target.Node.Name}\""); }
            return;
        }
        var x = b.Target;
        if (x == null || !x.Node.IsAlive) return;
        var w = b.Weight; var sum = b.Sum;
        if (w[0] > 0 || w[1] > 0 || w[2] > 0)
            x.LocalPosition = Pick(x.LocalPosition, sum, w, 0);
        if (w[3] > 0 || w[4] > 0 || w[5] > 0)
        {
            // Read the current angles only when some axis is left to game code.
            var e = w[3] > 0 && w[4] > 0 && w[5] > 0 ? Vector3.Zero : x.LocalEuler;
            x.LocalEuler = Pick(e, sum, w, 3);
        }
        if (w[6] > 0 || w[7] > 0 || w[8] > 0)
            x.LocalScale = Pick(x.LocalScale, sum, w, 6);
    }

    private static Vector3 Pick(Vector3 current, float[] sum, float[] w, int first) => new(
        w[first] > 0 ? sum[first] / w[first] : current.X,
        w[first + 1] > 0 ? sum[first + 1] / w[first + 1] : current.Y,
        w[first + 2] > 0 ? sum[first + 2] / w[first + 2] : current.Z);

    // Resolves each channel of a clip to a binding once; a missing joint is reported once per path.
    private int[] Bind(AnimClip clip)
    {
        var channels = clip.Channels;
        var map = new int[channels.Count];
        for (int i = 0; i < channels.Count; i++)
        {
            var ch = channels[i];
            var path = ch.Path ?? "";
            if (ch.Setter != null)
            {
                if (!setterBindings.TryGetValue((path, ch.Setter), out int idx))
                {
                    var joint = Resolve(path, clip);
                    idx = bindings.Count;
                    bindings.Add(new Binding(1) { Target = joint, Setter = ch.Setter });
                    setterBindings[(path, ch.Setter)] = idx;
                }
                map[i] = bindings[idx].Target == null ? -1 : idx << 4;
            }
            else
            {
                if (!jointBindings.TryGetValue(path, out int idx))
                {
                    var joint = Resolve(path, clip);
                    idx = bindings.Count;
                    bindings.Add(new Binding(Slots) { Target = joint });
                    jointBindings[path] = idx;
                }
                map[i] = bindings[idx].Target == null ? -1 : (idx << 4) | (int)ch.Property;
            }
        }
        return map;
    }

    private readonly Dictionary<string, Xform?> resolved = new();

    private Xform? Resolve(string path, AnimClip clip)
    {
        if (resolved.TryGetValue(path, out var x)) return x;
        x = path.Length == 0 ? Xform : Xform.Find(path);
        if (x == null)
            Log.Warn($"Animation \"{clip.Name}\" on \"{Node.Name}\": no object at \"{path}\"; its channels are skipped");
        resolved[path] = x;
        return x;
    }
}
