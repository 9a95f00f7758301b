/*
 * Holds the data of one animation, which players read but which keeps no playing state itself.
 * Channels and events are added through chainable calls, and the length follows from them until
 * one is set.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Maths;

namespace Engine.Anim;

/// <summary>A named set of keyframed channels and events. Its length is the last key or event unless set.</summary>
public sealed class AnimClip : Asset
{
    private readonly List<AnimChannel> channels = new();
    private readonly List<AnimEvent> events = new();
    /// <summary>
    /// Null means the length is worked out from the content on each read.
    /// </summary>
    private float? length;

    public AnimClip(string name, ClipWrap wrap = ClipWrap.Once)
    {
        Name = name;
        Wrap = wrap;
    }

    public ClipWrap Wrap { get; set; }
    public IReadOnlyList<AnimChannel> Channels => channels;
    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimEvent> Events => events;

    public float Length
    {
        get
        {
            if (length.HasValue) return length.Value;
            float l = 0;
            foreach (var c in channels) l = MathF.Max(l, c.Curve.LastTime);
            foreach (var e in events) l = MathF.Max(l, e.Time);
            return l;
        }
        // Once set, this value wins over later keys and events; negative input becomes 0.
        set => length = MathF.Max(0, value);
    }

    public AnimClip Add(string path, AnimProperty property, Curve curve)
    {
        channels.Add(new AnimChannel(path, property, curve));
        return this;
    }

    public AnimClip Add(string path, Action<Node, float> setter, Curve curve)
    {
        channels.Add(new AnimChannel(path, setter, curve));
        return this;
    }

    public AnimClip AddEvent(float time, Action<Node> call)
    {
        // Inserting before the first later event keeps the list sorted and leaves events with
        // equal times in the order added.
        int i = events.FindIndex(e => e.Time > time);
        var ev = new AnimEvent(time, call);
        if (i < 0) events.Add(ev); else events.Insert(i, ev);
        return this;
    }
}
