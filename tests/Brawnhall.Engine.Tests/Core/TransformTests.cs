/*
 * Tests a transform's pose arithmetic: how local position, rotation and scale combine through a
 * parent, and which of the three each kind of conversion uses. Objects are built by Placed in
 * local terms, one operation is run, and the world values read back are compared with numbers
 * worked out by hand or with values taken beforehand. Near and SameRotation do the comparing,
 * because turns by arbitrary angles leave small float errors.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using static Brawnhall.Engine.Tests.Core.NumericAssert;

namespace Brawnhall.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The parent is attached before the pose is set, so position, rotation and scale are what the
    /// object ends up with relative to that parent, whatever the attaching did to them.
    /// </summary>
    static GameObject Placed(string name, Vector3 position, Quaternion rotation, Vector3 scale, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        return go;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_scale_included_and_appends_the_object_as_the_last_child(bool toNewParent)
    {
        var scene = new Scene(1);
        GameObject oldParent = Placed("old", new Vector3(1, 2, 3), VectorMath.Euler(0, 30, 0), new Vector3(2f));
        // Both parents scale uniformly. An uneven scale above a rotated child would shear it, and
        // no position, rotation and scale under a new parent could reproduce that pose exactly.
        GameObject newParent = Placed("new", new Vector3(-4, 0, 5), VectorMath.Euler(10, -60, 20), new Vector3(0.5f));
        _ = new GameObject("first", newParent.Transform);
        _ = new GameObject("second", newParent.Transform);
        // The local scale (1, 2, 3) under a parent scaled by 2 gives a world scale of (2, 4, 6).
        // To keep it under the new parent, scaled by 0.5, the local scale has to become (4, 8,
        // 12).
        Transform moved = Placed("moved", new Vector3(1, 0, 2), VectorMath.Euler(0, 0, 45), new Vector3(1, 2, 3), oldParent.Transform).Transform;
        scene.Add(oldParent);
        scene.Add(newParent);
        Vector3 position = moved.Position;
        Quaternion rotation = moved.Rotation;
        Vector3 scale = moved.LossyScale;
        // A point away from the origin depends on position, rotation and scale together, so it
        // catches a wrong combination that the three separate checks might miss.
        Vector3 corner = moved.TransformPoint(new Vector3(1, -2, 3));

        moved.SetParent(toNewParent ? newParent.Transform : null);

        Near(position, moved.Position);
        SameRotation(rotation, moved.Rotation);
        Near(scale, moved.LossyScale);
        Near(corner, moved.TransformPoint(new Vector3(1, -2, 3)));
        Assert.Equal(0, oldParent.Transform.ChildCount);
        // Children "first" and "second" hold indexes 0 and 1, so the last place is 2. With a null
        // parent the object becomes a root of the scene its old parent was in, behind the roots
        // already there.
        if (toNewParent) Assert.Same(moved, newParent.Transform.GetChild(2));
        else Assert.Same(moved.GameObject, scene.RootObjects[^1]);
    }

    [Fact]
    public void A_childs_world_position_composes_the_parents_scale_rotation_and_position()
    {
        GameObject parent = Placed("parent", new Vector3(10, 0, 0), VectorMath.Euler(0, 90, 0), new Vector3(2f));
        GameObject child = Placed("child", new Vector3(0, 0, 1), Quaternion.Identity, Vector3.One, parent.Transform);

        // The local point (0, 0, 1) is scaled by 2 to (0, 0, 2), turned 90 degrees about y to (2,
        // 0, 0), then moved by (10, 0, 0) to reach (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, -2f, 3f)]
    [InlineData(-7.5f, 0.25f, 4f)]
    public void Point_transforms_round_trip_under_a_rotated_scaled_parent(float x, float y, float z)
    {
        GameObject parent = Placed("parent", new Vector3(3, -1, 2), VectorMath.Euler(25, 40, -15), new Vector3(2, 0.5f, 3));
        Transform child = Placed("child", new Vector3(1, 1, 0), VectorMath.Euler(0, -70, 10), new Vector3(1.5f), parent.Transform).Transform;
        var local = new Vector3(x, y, z);

        // Both orders are checked, so each of the two methods has to undo the other whichever runs
        // first.
        Near(local, child.InverseTransformPoint(child.TransformPoint(local)));
        Near(local, child.TransformPoint(child.InverseTransformPoint(local)));
    }

    [Fact]
    public void The_direction_transform_uses_rotation_only_keeping_the_length_and_ignoring_scale()
    {
        GameObject parent = Placed("parent", new Vector3(5, 5, 5), VectorMath.Euler(0, 90, 0), new Vector3(2, 3, 4));
        Transform child = Placed("child", Vector3.Zero, Quaternion.Identity, new Vector3(5f), parent.Transform).Transform;

        Vector3 world = child.TransformDirection(new Vector3(0, 0, 5));

        // The turn of 90 degrees about y takes +z to +x. Had the scales counted, the length would
        // have grown from 5 to 100, by 5 from the child and 4 from the parent.
        Near(new Vector3(5, 0, 0), world);
        Assert.Equal(5f, world.Length(), 4);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 2f, 0f, 0f, 2f, 0f)]
    public void Translate_moves_along_the_objects_own_axes_by_world_rotation_with_scale_ignored(
        float x, float y, float z, float dx, float dy, float dz)
    {
        GameObject parent = Placed("parent", new Vector3(1, 1, 1), VectorMath.Euler(0, 90, 0), new Vector3(2f));
        Transform child = Placed("child", new Vector3(0, 0, 1), Quaternion.Identity, new Vector3(3f), parent.Transform).Transform;
        Vector3 before = child.Position;

        child.Translate(new Vector3(x, y, z));

        // The child has no turn of its own, so its axes are the parent's: +z points along world
        // +x, +x along world -z, and y is unchanged. A step of 1 moves it 1 world unit despite the
        // scales 2 and 3.
        Near(before + new Vector3(dx, dy, dz), child.Position);
    }

    [Theory]
    [InlineData(3f, 4f, false)]
    [InlineData(0f, -2f, false)]
    [InlineData(-5f, 0f, true)]
    [InlineData(0.001f, 0.002f, true)]
    public void Setting_forward_from_a_non_unit_horizontal_vector_normalises_it_and_keeps_world_up(float x, float z, bool underRotatedParent)
    {
        GameObject parent = Placed("parent", Vector3.Zero, VectorMath.Euler(20, 50, -30), Vector3.One);
        Transform t = underRotatedParent ? new GameObject("t", parent.Transform).Transform : new GameObject("t").Transform;

        t.Forward = new Vector3(x, 0, z);

        // For example (3, 0, 4) has length 5 and reads back as (0.6, 0, 0.8). Under the tilted
        // parent the local rotation must also cancel the parent's turn, or up would not come out
        // as world +y.
        Near(Vector3.Normalize(new Vector3(x, 0, z)), t.Forward);
        Near(Vector3.UnitY, t.Up);
    }
}
