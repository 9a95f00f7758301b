using BlobLab.Anim;
using BlobLab.Elements;
using BlobLab.Elements.Face;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;

namespace BlobLab.Scenes.PhotoBooth;

/// <summary>Gives the creature a random face pose and the camera a slight tilt now and then, so a batch of photos looks lively.</summary>
public sealed class PoseRandomizer : SingleBehaviour<PoseRandomizer>
{
    /// <summary>Kept for scene data; poses are drawn from every clip.</summary>
    public string[] unwantedAnimations = Array.Empty<string>();

    public void RandomizeBlobPose(List<string> animationClipNames)
    {
        var face = BlobFaceController.Instance;
        if (animationClipNames.Count > 0 && face?.BlobFaceAnimation is { } anim)
        {
            var name = animationClipNames[Rng.Range(0, animationClipNames.Count)];
            var state = anim[name];
            if (state != null)
            {
                float time = Rng.Range(0.2f, 0.8f) * state.Length;
                face.ForcePlayAnimationAtTime(name, time);
                Log.Info("forcing animation to " + name + " at " + time);
            }
        }
        var cam = Camera.Main;
        if (cam == null) return;
        if (Rng.Range(0, 4) < 3) cam.Xform.LocalEuler = System.Numerics.Vector3.Zero;
        else cam.Xform.LocalEuler = new System.Numerics.Vector3(0, 0, Rng.Range(0, 2) == 0 ? -3 : 3);
    }
}
