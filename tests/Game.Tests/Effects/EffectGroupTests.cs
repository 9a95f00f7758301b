/*
 * Builds a small tree under one EffectGroup and checks that Play and Stop reach nested emitters
 * and animations, and that a part without an emitter is active only during play. PlayOnEnable is
 * off on every part, so whatever runs was started by the group.
 */
using BlobLab.Elements;
using BlobLab.Elements.Effects;
using Engine.Anim;
using Engine.Core;
using Engine.Particles;
using Game.Tests.Blob;

namespace Game.Tests.Effects;

public class EffectGroupTests
{
    [Fact]
    public void A_group_plays_and_stops_its_whole_tree_and_shows_its_plain_parts_only_while_playing()
    {
        using var rig = SandboxScene.Open(settle: 1);
        var root = Node.Create("Burst");
        var group = root.Add<EffectGroup>();
        var sparks = Node.Create("Sparks", root).Add<ParticleEmitter>(e => { e.PlayOnEnable = false; e.Looping = true; });
        var deep = Node.Create("Deep", sparks.Node).Add<ParticleEmitter>(e => e.PlayOnEnable = false);
        var flash = Node.Create("Flash", root);
        var anim = flash.Add<AnimPlayer>(p => p.PlayOnEnable = false);
        anim.Clips.Add(new AnimClip("Flash", ClipWrap.Loop));
        // The first step gives the group its chance to hide Flash, which was created active.
        rig.Step(1);
        Assert.False(flash.ActiveSelf);

        group.Play();
        Assert.True(sparks.IsPlaying && deep.IsPlaying);
        Assert.True(flash.ActiveSelf);
        Assert.True(anim.IsPlayingAny);

        group.Stop();
        Assert.False(sparks.IsPlaying || deep.IsPlaying);
        Assert.False(flash.ActiveSelf);
        Assert.Empty(rig.Problems);
    }
}
