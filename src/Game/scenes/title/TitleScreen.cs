/*
 * Builds the title scene as a node tree in code, once per visit, through Build. The camera comes
 * first because the touch node, the creatures' eyes and the play button all take a reference to
 * it. Clips added here have PlayOnEnable off, so they wait until a script starts them. The
 * TitleScreenController node is made last and reaches the finished camera, play button and parents
 * sign through their Instance properties or an object search.
 */
using System.Numerics;
using BlobLab.Audio;
using BlobLab.Banners;
using BlobLab.Input;
using Engine.Anim;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Scenes;
using Engine.Sound;
using Engine.Volumes;
using static BlobLab.Scenes.SceneArt;

namespace BlobLab.Scenes.Title;

/// <summary>"TitleScreen": a sunny hill, the wobbly logo, a row of creatures peeking over the hill, and the play button.</summary>
public static class TitleScreen
{
    public const string SceneName = "TitleScreen";
    public const string Music = "Audio/music/titleMusic";
    public const float LogoY = 2.3f;

    public static void Build()
    {
        if (AudioManager.HasInstance) AudioManager.Clear();
        var camNode = Node.Create("MainCamera");
        // The sway is slow: the picture follows it a whole pixel at a time, so most frames redraw only what moves.
        var camera = camNode.Add<Camera>(c =>
        {
            // The mask has every bit set except the banner's layer, so this camera does not draw
            // the banner.
            c.FieldOfView = 40; c.Background = new Rgba(0.62f, 0.84f, 1f, 1f); c.CullingMask = ~(1 << BannerController.Layer); c.CreepPixels = 1f;
        });
        camNode.Xform.Position = TitleClips.CameraRest;
        camNode.Add<AnimPlayer>(a =>
        {
            a.PlayOnEnable = false;
            a.Clips.Add(TitleClips.CameraIntro());
            a.Clips.Add(TitleClips.CameraLoop());
        });
        camNode.Add<ScreenFade>();
        camNode.Add<TitleCamera>();
        Node.Create("Touch").Add<SimplyTouch>(t => t.MainCamera = camera);

        TitleArt.Backdrop();
        BuildLogo();
        BuildCreatures(camera);
        BuildPlayButton(camera);
        Node.Create("ForParentsSign").Add<ForParents>();
        // The sibling app's banner; it shows only with promotion on and a started campaign.
        BannerArt.Rig().bannerCampaigns.Add(BannerArt.SiblingCampaign());

        var controller = Node.Create("TitleScreen");
        // The source must sit on the controller's own node, where OnStart looks for it. The volume
        // of 0.6 is remembered there as the full level for the music.
        controller.Add<SoundSource>(s => { s.Clip = AssetStore.Load<SoundClip>(Music); s.Loop = true; s.Volume = 0.6f; });
        controller.Add<TitleScreenController>();
    }

    private static void BuildLogo()
    {
        var logo = Node.Create("Logo");
        logo.Xform.Position = new Vector3(0, 0, 0);
        var slots = new List<(string, float)>();
        var word = "BLOBLAB";
        float spacing = 1.3f, gap = 0.35f;
        // Seven letters give 1.3 * 6 + 0.35 = 8.15. The row then runs from x = -4.075 to 4.075,
        // centred on zero, with the extra gap between the fourth and fifth letters, at -0.175 and
        // 1.475.
        float width = spacing * (word.Length - 1) + gap;
        for (int i = 0; i < word.Length; i++)
        {
            float x = -width / 2 + i * spacing + (i >= 4 ? gap : 0);
            string slotName = "Slot" + i;
            var slot = Node.Create(slotName, logo);
            // The slot starts nine units above its resting height. The list handed to the logo
            // clips carries LogoY itself, the height without that offset.
            slot.Xform.LocalPosition = new Vector3(x, LogoY + 9, 0);
            var letter = TitleArt.Letter(word[i], TitleArt.LetterColours[i], slot);
            letter.Add<BoxVolume>(v => v.Size = new Vector3(1.3f, 1.9f, 1));
            // The lambda reads the loop variable, which all turns share, so it has to run inside
            // Add. Run after the loop, it would see 7.
            letter.Add<AnimPlayer>(a => { a.PlayOnEnable = false; a.Clips.AddRange(TitleClips.Letter(i)); });
            letter.Add<LogoInteractiveObject>(o =>
            {
                o.onTouchDownClip = "LetterDown"; o.onTouchUpClip = "LetterUp"; o.onTouchOutClip = "LetterOut"; o.idleClip = "LetterIdle";
                o.OnPressed = Squeak;
            });
            slots.Add((slotName, LogoY));
        }
        // These clips are built from the slot list, so this has to follow the loop that fills it.
        logo.Add<AnimPlayer>(a => { a.PlayOnEnable = false; a.Clips.Add(TitleClips.LogoIntro(slots)); a.Clips.Add(TitleClips.LogoBump(slots)); });
        logo.Add<Logo>();
    }

    // How many letters have squeaked in this title screen: a service of the scene.
    private sealed class Squeaks
    {
        public int Count;
    }

    // Each letter squeaks a little higher than the one before, and the row starts over.
    private static void Squeak(LogoInteractiveObject o)
    {
        // The count lives in the current scene's services rather than in a static field, so a new
        // scene starts again from zero.
        var squeaks = Scene.Current.Services.GetOrAdd(() => new Squeaks());
        // Five pitches in turn: 1.5, 1.65, 1.8, 1.95, 2.1, then 1.5 again. The count follows the
        // presses, whichever letter is pressed.
        float pitch = 1.5f + (squeaks.Count++ % 5) * 0.15f;
        AudioManager.Play("toyPick", pitch, 0.8f);
    }

    private static void BuildCreatures(Camera camera)
    {
        var row = Node.Create("Creatures");
        var colours = new[] { new Rgba(1f, 0.55f, 0.6f), new Rgba(0.55f, 0.85f, 0.5f), new Rgba(0.65f, 0.6f, 1f), new Rgba(1f, 0.78f, 0.35f), new Rgba(0.4f, 0.8f, 0.9f) };
        // The loop runs over these positions and indexes colours with the same number, so there
        // must be at least as many colours as positions.
        float[] xs = { -6.4f, -3.5f, 3.5f, 6.4f };
        for (int i = 0; i < xs.Length; i++)
        {
            bool sleepy = i == 2;
            var (body, eyes, uppers, lowers) = TitleArt.Creature(colours[i], new Vector3(xs[i], -3.35f + (i % 2) * 0.25f, 1.2f), sleepy, row, i);
            body.Add<KelvaneSprouna.TitleEyeController>(e =>
            {
                e.targetCamera = camera; e.isSleepy = sleepy; e.eyes = eyes; e.upperLids = uppers; e.lowerLids = lowers;
                // The factors are 0.8, 0.9, 1.0 and 1.1, which gives each creature its own blink
                // interval.
                e.eyeBlinkIntervalFactor = 0.8f + i * 0.1f;
            });
        }
    }

    private static void BuildPlayButton(Camera camera)
    {
        var n = Node.Create("PlayButton");
        n.Xform.Position = new Vector3(0, -1.15f, -0.5f);
        TitleArt.PlayFace(n);
        n.Add<BoxVolume>(v => v.Size = new Vector3(2.6f, 2.6f, 1));
        n.Add<STColliderButton>(b => { b.MainCamera = camera; b.UsePrioity = true; b.Prioity = TouchPriority.GUI; });
        n.Add<PlayButton>();
    }
}
