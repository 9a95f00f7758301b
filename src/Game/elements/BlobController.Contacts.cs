/*
 * Turns physics contacts of the current body into sticking, splats, bounce counts, sounds, face
 * flinches and landing events. Each contact first goes through sticking, splats and counting; only
 * then do two gates and the drag check decide whether it counts as a landing. OnFixedStep opens
 * one gate and OnFrame counts the other down, so a burst of contacts gives a single reaction.
 */
using System.Collections;
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using Engine.Flow;
using Engine.Maths;

namespace BlobLab.Elements;

// Landings, sticking and bounce counting: the controller's answer to the contacts of its bodies.
public partial class BlobController
{
    /// <summary>Seconds after a landing during which no other landing is reacted to.</summary>
    public const float CollisionWaitTime = 0.1f;
    /// <summary>Impact speed (per physics step) above which the face flinches.</summary>
    public const float FlinchSpeed = 0.25f;

    /// <summary>
    /// Set by each physics step and cleared by a landing, so one step yields at most one reaction.
    /// </summary>
    public bool collsionReady;
    public bool collsionWait;
    private float collsionWaitLeft;

    private bool Dragged => blobDrag != null && blobDrag.Draging;

    public void OnCollisionBegin(int thisIndex, int otherIndex, B2DCollisionData data)
    {
        var body = currentB2Blob;
        var d = MainDescription;
        if (body == null || d == null || !Node.ActiveInHierarchy) return;
        var P = data.WorldManifold.pointA;
        if (P == Vector2.Zero) return;
        float v = body.LastFrameVelocity.Length();

        // Sits ahead of the landing gates, so a contact can stick even while they are closed or
        // the blob is dragged; only the sound has a cooldown, which FollowBody runs down.
        if (d.StickyStrength != 0 && body == b2Blob && otherIndex != CollisionTag.Blob && otherIndex != CollisionTag.BlobTrigger)
        {
            b2Blob!.OnStickyHit(data);
            if (v >= 0.15f && stickySoundCooldown <= 0)
            {
                PlaySound("elementSticks", Rng.Range(0.8f, 1.1f), v + 0.1f);
                stickySoundCooldown = Rng.Range(1f, 1.8f);
            }
        }

        if (v >= 0.01f)
        {
            var splats = SplatController;
            if (splats != null && splats.ActiveAndEnabled && CollisionTag.IsRoom(otherIndex)) splats.OnCollsion(data, v);
            // ClampRestitution fades extra bounce by this count: with MaxBounce 10, 5 hits turn a
            // restitution of 1.1 into 1.0 at the next material rebuild.
            bounceHits = Dragged ? 0 : bounceHits + 1;
        }

        if (!collsionReady || collsionWait || Dragged) return;
        if (!CollisionTag.IsRoom(otherIndex)) return;

        // Direction of travel before the hit, not the surface normal.
        var normal = SafeNormal(body.LastFrameVelocity);
        var pos = new Vector3(P, 0);
        OnBlobNormalCollision?.Invoke(v, normal, pos);

        if (v >= 0.05f && body == b2IceBlob && b2IceBlob != null) b2IceBlob.OnCollsion(data, v);

        // Speeds 0.1 to 0.6 map to 0 to 1: v = 0.35 gives u = 0.5 and pitch 1.0.
        float u = Math.Clamp((v - 0.1f) * 2, 0, 1);
        float pitch = 0.8f + 0.4f * u;
        if (body == b2Blob && v > 0.05f) PlaySound("elementSoftLands", pitch, u);
        else if (body == b2MeshBlob && v > 0.01f)
        {
            // With no subscriber, a super-heavy solid falls back to the ordinary hard landing
            // sound.
            var heavy = OnBlobHeavyCollision;
            if (d.SuperHeavyness != 0 && heavy != null)
            {
                heavy(v * d.SuperHeavyness, normal, pos);
                PlaySound("elementHeavyLands", pitch, u);
            }
            else PlaySound("elementHardLands", pitch, u);
        }

        if (v > FlinchSpeed) blobFaceController?.Hit();

        collsionReady = false;
        // A countdown rather than a routine: a blob tumbling in a drum lands many times a second.
        collsionWait = true;
        collsionWaitLeft = CollisionWaitTime;
    }

    // The landing gate reopens a moment after a landing.
    private void CountDownCollisionWait(float dt)
    {
        // The time left only shrinks while a wait is running.
        if (collsionWait && (collsionWaitLeft -= dt) <= 0) collsionWait = false;
    }

    public void OnPostSolveCollision(int thisIndex, int otherIndex, IntPtr impulse) { }

    public void OnCollisionEnd(int thisIndex, int otherIndex) { }

    private static Vector2 SafeNormal(Vector2 v)
    {
        float l = v.Length();
        return l > 1e-9f ? v / l : Vector2.Zero;
    }
}
