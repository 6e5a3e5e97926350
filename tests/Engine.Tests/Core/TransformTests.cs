/*
 * Checks the Transform hierarchy: conversion between local and world space, reparenting, lookup by
 * name, sibling order and the effect of an inactive parent. Each test builds a small tree inside
 * World.Run, where new objects belong to that test's own world, and reads the results back at once
 * without stepping a frame. Positions and directions go through Near, because rotation leaves
 * small rounding errors that exact equality would reject.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using TestKit;
using Xunit;

namespace Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the error of the three axes together must stay below 0.0001.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_their_parent_and_convert_points_and_directions()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var parent = new GameObject("p");
            parent.Transform.Position = new Vector3(10, 0, 0);
            // A quarter turn about Y takes local +Z to world +X and local +X to world -Z; the
            // expected values below follow from this.
            parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
            parent.Transform.LocalScale = new Vector3(2, 2, 2);
            var child = new GameObject("c", parent.Transform);
            child.Transform.LocalPosition = new Vector3(0, 0, 1);

            // (0,0,1) scales to (0,0,2), turns to (2,0,0), then shifts by the parent's (10,0,0) to
            // give (12,0,0).
            Near(new Vector3(12, 0, 0), child.Transform.Position);            // local forward is world right, scaled by 2
            Near(new Vector3(1, 0, 0), child.Transform.Forward);
            Near(new Vector3(10, 0, 2), parent.Transform.TransformPoint(new Vector3(-1, 0, 0))); // local left is world forward
            // The same steps undone in reverse: subtract 10, turn back to (0,0,2), halve to
            // (0,0,1).
            Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));
            // Directions take only the rotation: the length stays 1 despite the scale of 2, and
            // the parent's position is not added.
            Near(new Vector3(0, 0, 1), parent.Transform.TransformDirection(new Vector3(-1, 0, 0)));
            Near(new Vector3(-1, 0, 0), parent.Transform.InverseTransformDirection(new Vector3(0, 0, 1)));

            // Read before the parent moves. The test asks only for a larger number, not for an
            // increase of exactly one.
            int version = child.Transform.Version;
            parent.Transform.Position += new Vector3(0, 5, 0);
            Assert.True(child.Transform.Version > version, "moving a parent changes the child's world pose");
            Near(new Vector3(12, 5, 0), child.Transform.Position);

            // Writing a world position must be converted through the parent, now at (10,5,0): the
            // local position becomes (0,-2.5,-5).
            child.Transform.Position = new Vector3(0, 0, 0);
            Near(Vector3.Zero, child.Transform.Position);
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_one(bool worldPositionStays)
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var a = new GameObject("a");
            a.Transform.Position = new Vector3(5, 0, 0);
            a.Transform.Rotation = Rotations.Euler(0, 90, 0);
            var b = new GameObject("b");
            b.Transform.Position = new Vector3(1, 2, 3);
            b.Transform.SetParent(a.Transform, worldPositionStays);
            // With false, (1,2,3) is kept as an offset in a's space, which puts b at (8,2,-1) in
            // the world; with true the world position is kept and the local one changes.
            if (worldPositionStays) Near(new Vector3(1, 2, 3), b.Transform.Position);
            else Near(new Vector3(1, 2, 3), b.Transform.LocalPosition);
            Assert.Same(a.Transform, b.Transform.Parent);
            Assert.Equal(a.Scene, b.Scene);
        });
    }

    [Fact]
    public void Find_by_name_and_path_sibling_order_and_cycles()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var root = new GameObject("root");
            var spine = new GameObject("spine", root.Transform);
            var head = new GameObject("head", spine.Transform);
            var tail = new GameObject("tail", root.Transform);
            Assert.Same(head.Transform, root.Transform.Find("spine/head"));
            // Find follows a path from the direct children, so a grandchild's bare name gives
            // null, while FindDeep searches further down.
            Assert.Null(root.Transform.Find("head"));
            Assert.Same(head.Transform, root.Transform.FindDeep("head"));
            Assert.Equal(1, tail.Transform.GetSiblingIndex());
            tail.Transform.SetAsFirstSibling();
            Assert.Equal(["tail", "spine"], root.Transform.Children.Select(c => c.Name));
            // head is a descendant of root, so this would close a loop. It must throw and leave
            // the tree intact, which the next check confirms.
            Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(head.Transform));
            Assert.True(head.Transform.IsChildOf(root.Transform));
        });
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_disables_it()
    {
        using var world = TestWorlds.Create();
        world.Run(() =>
        {
            var off = new GameObject("off");
            off.SetActive(false);
            var r = new GameObject("r").AddComponent<Recorder>();
            Assert.True(r.IsActiveAndEnabled);
            r.Transform.SetParent(off.Transform);
            Assert.False(r.IsActiveAndEnabled);
            // OnDisable arrives during SetParent itself, as no frame is stepped here.
            Assert.Equal(["r:Awake", "r:OnEnable", "r:OnDisable"], r.Journal);
        });
    }
}
