using System.Numerics;
using BlobLab.Elements;
using BlobLab.Physics;
using Engine.Core;

namespace BlobLab.Scenes.Lab.Toys;

/// <summary>
/// A magnetic toy: while the blob is magnetic, or charged and not a gas, toy and blob pull on each other
/// within <see cref="Range"/> units, the lighter one moving more.
/// </summary>
public sealed class ToyMagnetic : Component
{
    public const float Range = 8f;
    public const float Pull = 2.5f;

    public BlobController? bc;
    public Xform? bct;
    public IntPtr body;
    public Xform? trans;
    public float mass;

    protected override void OnStart()
    {
        trans = Xform;
        var b = Get<B2DBody>();
        if (b != null)
        {
            b.StartBody();
            body = b.body;
        }
        if (body != IntPtr.Zero)
        {
            mass = API.GetMass(body);
            API.SetGravityScale(body, 1);
        }
    }

    /// <summary>Whether the blob attracts magnetic toys now.</summary>
    public static bool Attracts(BlobController? blob)
    {
        var d = blob?.MainDescription;
        if (d == null) return false;
        return d.Magnetic || (blob!.StatusData.Voltage > 0 && d.ShapeType != BlobShapeType.GAS);
    }

    protected override void OnFrame()
    {
        bc = BlobController.Instance;
        if (bc == null || body == IntPtr.Zero || trans == null || !Attracts(bc)) return;
        bct = bc.Xform;
        var d = new Vector2(trans.Position.X - bct.Position.X, trans.Position.Y - bct.Position.Y);
        float len = d.Length();
        float w = MathF.Max(1 - len * (1 / Range), 0);
        if (w == 0 || len < 1e-5f) return;
        var pull = d / len * Pull;
        float blobMass = bc.GetMass();
        float sum = blobMass + mass;
        // Masses of nothing (a body not built yet, a shape without density) pull nothing.
        if (!(sum > 0) || !float.IsFinite(sum)) return;
        API.GetLinearVelocity(body, out var v);
        API.SetLinearVelocity(body, v + pull * (-blobMass / sum));
        API.SetAwake(body, true);
        bc.AddForce(pull * (mass / sum));
    }
}
