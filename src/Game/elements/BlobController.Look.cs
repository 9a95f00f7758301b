using System.Collections;
using System.Numerics;
using BlobLab.Elements.Looks;
using Engine.Flow;
using Engine.Maths;
using Engine.Render;
using Engine.Timing;

namespace BlobLab.Elements;

// The physics material and the look: plain, blended towards an evolution target, scaled, tinted.
public partial class BlobController
{
    public const string MainTextureInput = "_MainTexture";
    public const string SecondTextureInput = "_SecondTex";
    public const string SecondColorInput = "_SecondColor";
    public const string ProgressInput = "_Progress";
    public const string ScaleInput = "_Scale";
    public const string TintInput = "_Tint";

    private Texture? mainTexture;
    private BlobDescription? mainTextureFor;

    /// <summary>Physics material from the current element; spinning (Motion) softens the springs down to a tenth.</summary>
    public virtual void RebuildB2DMaterial()
    {
        var d = MainDescription;
        if (d == null) return;
        SmokeColor = d.SmokeColor;
        BlobColor = d.BlobColor;
        var body = currentB2Blob;
        if (body == null) return;
        float m = (1 - StatusData.Motion / 100f) * 0.9f + 0.1f;
        body.Friction = d.Friction;
        body.Restitution = ClampRestitution(d.Restitution);
        body.MaxDensity = d.MaxDensity;
        body.BlobStrength = MathF.Max(0.1f, m * d.BlobStrength);
        body.BlobDamping = MathF.Max(0.1f, m * d.BlobDamping);
    }

    /// <summary>Physics material blended towards <paramref name="evo"/> by p; during a morph the springs keep at least three tenths.</summary>
    public virtual void RebuildB2DMaterial(BlobDescription evo, float p)
    {
        var d = MainDescription;
        if (d == null) return;
        p = Math.Clamp(p, 0, 1);
        SmokeColor = Rgba.Lerp(d.SmokeColor, evo.SmokeColor, p);
        BlobColor = Rgba.Lerp(d.BlobColor, evo.BlobColor, p);
        var body = currentB2Blob;
        if (body == null) return;
        float m = (1 - StatusData.Motion / 100f) * 0.7f + 0.3f;
        body.Friction = MathX.Lerp(d.Friction, evo.Friction, p);
        body.Restitution = ClampRestitution(MathX.Lerp(d.Restitution, evo.Restitution, p));
        body.MaxDensity = MathX.Lerp(d.MaxDensity, evo.MaxDensity, p);
        body.BlobStrength = MathF.Max(0.1f, m * MathX.Lerp(d.BlobStrength, evo.BlobStrength, p));
        body.BlobDamping = MathF.Max(0.1f, m * MathX.Lerp(d.BlobDamping, evo.BlobDamping, p));
    }

    /// <summary>
    /// Bounciness for the body: a gas none, a solid 0.9 at most, and a very bouncy soft blob loses its extra
    /// bounce over <see cref="MaxBounce"/> landings since it was last dragged. The fade stops at nothing
    /// extra: past that count the blob keeps 0.9 rather than sinking below it (and below 0).
    /// </summary>
    public float ClampRestitution(float r)
    {
        var d = MainDescription;
        if (d != null && d.ShapeType == BlobShapeType.GAS) return 0;
        if (r < 0.9f) return r;
        if (d != null && d.ShapeType == BlobShapeType.MESH) return 0.9f;
        float factor = MaxBounce > 0 ? Math.Clamp(1 - bounceHits / MaxBounce, 0, 1) : 0;
        return 0.9f + (r - 0.9f) * factor;
    }

    private Texture? MainTexture()
    {
        var d = MainDescription;
        if (d != mainTextureFor)
        {
            mainTextureFor = d;
            mainTexture = BlobMaterials.TextureOf(d?.Texture);
        }
        return mainTexture;
    }

    /// <summary>The body material of the current element alone.</summary>
    public virtual void RebuildShader()
    {
        var d = MainDescription;
        if (d == null) return;
        foreach (var o in outgrowths) o.ResetBlend();
        if (d.ShapeType == BlobShapeType.GAS)
        {
            blobGasController?.ResetBlendColor();
            return;
        }
        if (BlobTexMat == null) return;
        BlobTexMat.SetTexture(MainTextureInput, MainTexture());
        BlobTexMat.SetFloat(ProgressInput, 0);
        if (rend != null && rend.SharedMaterial != BlobTexMat) rend.SharedMaterial = BlobTexMat;
    }

    /// <summary>The body material blended towards <paramref name="evo"/>: slowly at first (p cubed).</summary>
    public virtual void RebuildShader(BlobDescription evo, float p)
    {
        var d = MainDescription;
        if (d == null) return;
        float q = p * p * p;
        var toward = evo.ShapeType == BlobShapeType.GAS ? evo.GasColor : evo.BlobColor;
        for (int i = 0; i < outgrowths.Count; i++) outgrowths[i].UpdateBlend(toward, q);
        if (d.ShapeType == BlobShapeType.GAS)
        {
            blobGasController?.BlendColor(evo.ShapeType == BlobShapeType.GAS ? evo.GasColor : evo.BlobColor, q);
            return;
        }
        Material? mat;
        if (evo.ShapeType == BlobShapeType.GAS)
        {
            mat = BlobTex2ColorMat;
            mat?.SetColor(SecondColorInput, evo.GasColor);
        }
        else if (evo.ShapeType == d.ShapeType)
        {
            mat = BlobTex2TexMat;
            mat?.SetTexture(SecondTextureInput, BlobMaterials.TextureOf(evo.Texture));
        }
        else
        {
            mat = BlobTex2ColorMat;
            mat?.SetColor(SecondColorInput, evo.BlobColor);
        }
        if (mat == null) return;
        mat.SetTexture(MainTextureInput, MainTexture());
        mat.SetFloat(ProgressInput, q);
        if (rend != null && rend.SharedMaterial != mat)
        {
            // The scale and frost carry over to the material that takes over.
            if (rend.SharedMaterial is { } old)
            {
                mat.SetVector(ScaleInput, old.GetVector(ScaleInput));
                mat.SetColor(TintInput, old.GetColor(TintInput));
            }
            rend.SharedMaterial = mat;
        }
    }

    /// <summary>The bounce and the pre-evolution shrink; the face follows a fifth as much.</summary>
    public void UpdateScale()
    {
        float s = animationScale * (1 - 0.2f * evoScale);
        if (blobFaceController != null) blobFaceController.Scale = 1 - 0.8f * (1 - s);
        if (MainDescription?.ShapeType == BlobShapeType.GAS) blobGasController?.SetScale(s);
        else rend?.SharedMaterial?.SetVector(ScaleInput, new Vector4(s, s, s, 1));
    }

    public void UpdateTintColor(Rgba color)
    {
        rend?.SharedMaterial?.SetColor(TintInput, color);
        for (int i = 0; i < outgrowths.Count; i++) outgrowths[i].UpdateTint(color);
    }

    /// <summary>Frost from the cold gauge (at most 35 % white), snow and storm on a gas cloud.</summary>
    public virtual void UpdateStatusDataTempEffect()
    {
        bool gas = MainDescription?.ShapeType == BlobShapeType.GAS;
        if (StatusData.Coldness != 0)
        {
            if (gas) blobGasController?.SetSnowness(StatusData.Coldness / 100f);
            else UpdateTintColor(new Rgba(1, 1, 1, StatusData.Coldness / 100f * 0.35f));
        }
        if (StatusData.EffectVoltage != 0 && gas) blobGasController?.SetStormyness(StatusData.EffectVoltage);
    }

    /// <summary>The long wobble after an evolution or a return.</summary>
    public IEnumerator BounceAnimation() => Bounce(1.4f, 0.1f);

    /// <summary>The short wobble after choosing an element.</summary>
    public IEnumerator BounceAnimationShort() => Bounce(0.6f, 0.05f);

    private IEnumerator Bounce(float duration, float amplitude)
    {
        float t = 0;
        while (true)
        {
            t += Clock.FrameDelta;
            if (t >= duration) break;
            animationScale = 1 - amplitude * (1 - t / duration) * MathF.Sin(30 * t);
            yield return Wait.EndOfFrame;
        }
        animationScale = 1;
    }
}
