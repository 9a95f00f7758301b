namespace Engine.Hosting;

/// <summary>
/// A value made on first use and kept as long as the host runs (with <see cref="GameHost.Lasting"/>); a new
/// host makes it again. For what belongs to the host's renderer: textures, meshes, materials. Keep one in a
/// static readonly field: <c>static readonly RunCache&lt;Texture&gt; star = new(() => MakeStar(64));</c>
/// </summary>
public sealed class RunCache<T>(Func<T> make) where T : class
{
    public T Value => GameHost.Lasting.GetOrAdd(this, make);
}
