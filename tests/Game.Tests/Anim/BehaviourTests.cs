/*
 * Tests the game's behaviour base classes and its move animator on real nodes. Single and Multi
 * are empty types that exist to exercise the shared Instance and Instances bookkeeping, which the
 * tests drive by enabling, disabling, deactivating and destroying. The animator test instead steps
 * the host and watches positions over many frames.
 */
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using BlobLab;
using Engine.Core;

namespace Game.Tests.Anim;

public class BehaviourTests : BareHost
{
    /// <summary>
    /// Statics of a generic class exist once per type argument, so these private types keep their
    /// bookkeeping apart from that of the game's own behaviours.
    /// </summary>
    private sealed class Single : SingleBehaviour<Single> { }
    private sealed class Multi : MultiBehaviour<Multi> { }

    [Fact]
    public void The_last_enabled_single_wins_and_disabling_another_keeps_it()
    {
        var a = Node.Create("a").Add<Single>();
        var b = Node.Create("b").Add<Single>();
        Assert.Same(b, Single.Instance);
        // a is no longer the instance here, so switching it off must not clear b's place.
        a.Enabled = false;
        Assert.Same(b, Single.Instance);
        b.Enabled = false;
        Assert.Null(Single.Instance);
        a.Enabled = true;
        Assert.Same(a, Single.Instance);
    }

    [Fact]
    public void Multi_instances_follow_enabling()
    {
        var a = Node.Create("a").Add<Multi>();
        var b = Node.Create("b").Add<Multi>();
        Assert.Equal(new[] { a, b }, Multi.Instances);
        // This switches off the node, not the component, and the list must still drop it;
        // destroying b's node later must do the same.
        a.Node.SetActive(false);
        Assert.Equal(new[] { b }, Multi.Instances);
        Objects.DestroyNow(b.Node);
        Assert.Empty(Multi.Instances);
    }

    [Fact]
    public void A_move_animator_without_a_move_window_stays_home_and_one_with_it_returns()
    {
        var still = Node.Create("still");
        still.Xform.LocalPosition = new Vector3(1, 2, 3);
        // The offset is not zero, so any movement despite the empty window would show in the
        // position check.
        still.Add<MoveIntervalAnimator>(m => { m.moveDuration = 0; m.moveOffset = Vector3.One; });
        var mover = Node.Create("mover");
        var anim = mover.Add<MoveIntervalAnimator>(m => { m.timeBeforeMove = 0; m.moveDuration = 1; m.timeAfterMove = 1; m.moveOffset = new Vector3(2, 0, 0); });
        float furthest = 0;
        for (int i = 0; i < 150; i++)
        {
            Step(1);
            Assert.Equal(new Vector3(1, 2, 3), still.Xform.LocalPosition);
            furthest = MathF.Max(furthest, mover.Xform.LocalPosition.X);
        }
        // Positions are seen only once per step, so the peak may fall just short of the offset of
        // 2, but must not pass it.
        Assert.InRange(furthest, 1.9f, 2f);
        Assert.InRange(anim.timer, 0, 2);  // wraps around the 2 s loop
    }

    [Fact]
    public void AddChild_makes_a_named_child_on_the_parents_layer()
    {
        var parent = Node.Create("parent");
        parent.Layer = 5;
        parent.Xform.Position = new Vector3(3, 0, 0);
        var single = parent.Add<Multi>();
        var child = single.AddChild<Single>();
        Assert.Equal("Single", child.Node.Name);
        Assert.Same(parent.Xform, child.Xform.Parent);
        Assert.Equal(5, child.Node.Layer);
        // The child sits at the parent's world position, so it was attached with no offset of its
        // own.
        Assert.Equal(new Vector3(3, 0, 0), child.Xform.Position);
    }
}
