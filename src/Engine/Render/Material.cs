using System.Numerics;
using Engine.Maths;

namespace Engine.Render;

/// <summary>A shader with values for its named inputs ("_Color", "_MainTexture", "_Progress"...).</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Vector4> vectors = new();
    private readonly Dictionary<string, Texture?> textures = new();
    private int renderQueue = -1;
    private ShaderProgram shader;

    public string Name { get; set; }
    public ShaderProgram Shader
    {
        get => shader;
        set { if (!ReferenceEquals(shader, value)) { shader = value; Version++; } }
    }

    /// <summary>Goes up whenever a value, the shader or the queue really changes (setting the same value again leaves it).</summary>
    public int Version { get; private set; }

    public Material(ShaderProgram shader, string? name = null) { this.shader = shader; Name = name ?? shader.Name; }

    /// <summary>A copy with its own values (changing it leaves the source alone).</summary>
    public Material(Material source)
    {
        shader = source.Shader;
        Name = source.Name;
        renderQueue = source.renderQueue;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
    }

    /// <summary>The shader's queue unless set; -1 goes back to the shader's.</summary>
    public int RenderQueue
    {
        get => renderQueue >= 0 ? renderQueue : Shader.DefaultQueue;
        set { int q = value < 0 ? -1 : value; if (q != renderQueue) { renderQueue = q; Version++; } }
    }

    public Rgba Color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    public Texture? MainTexture { get => GetTexture("_MainTexture"); set => SetTexture("_MainTexture", value); }

    public bool Has(string name) => floats.ContainsKey(name) || vectors.ContainsKey(name) || textures.ContainsKey(name) || Shader.Declares(name);

    public void SetFloat(string name, float v)
    {
        if (floats.TryGetValue(name, out var old) && old.Equals(v)) return;
        floats[name] = v;
        Version++;
    }
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : Default(name).X;

    public void SetVector(string name, Vector4 v)
    {
        if (vectors.TryGetValue(name, out var old) && old.Equals(v)) return;
        vectors[name] = v;
        Version++;
    }
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Default(name);

    public void SetColor(string name, Rgba c) => SetVector(name, c.ToVector4());
    public Rgba GetColor(string name)
    {
        var v = vectors.TryGetValue(name, out var x) ? x : Default(name);
        return new Rgba(v.X, v.Y, v.Z, v.W);
    }

    public void SetTexture(string name, Texture? t)
    {
        if (textures.TryGetValue(name, out var old) && ReferenceEquals(old, t)) return;
        textures[name] = t;
        Version++;
    }

    /// <summary>A number that changes when the contents of any of the material's textures change.</summary>
    internal ulong TextureStamp()
    {
        ulong h = 0;
        foreach (var kv in textures)
            if (kv.Value != null) h = h * 1099511628211UL + (ulong)(uint)kv.Value.Version + ((ulong)(uint)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(kv.Value) << 32);
        return h;
    }
    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>The value of a declared input for drawing: the material's, else the shader's default (no allocation).</summary>
    public Vector4 ValueFor(in ShaderInput input)
    {
        switch (input.Kind)
        {
            case ShaderInputKind.Float: return floats.TryGetValue(input.Name, out var f) ? new Vector4(f, 0, 0, 0) : input.Default;
            default: return vectors.TryGetValue(input.Name, out var v) ? v : input.Default;
        }
    }

    private Vector4 Default(string name)
    {
        var inputs = Shader.Inputs;
        for (int i = 0; i < inputs.Count; i++) if (inputs[i].Name == name) return inputs[i].Default;
        return name == "_Color" ? Vector4.One : Vector4.Zero;
    }

    public override string ToString() => $"Material {Name} ({Shader.Name})";
}
