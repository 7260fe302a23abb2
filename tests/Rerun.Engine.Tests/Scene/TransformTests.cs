/*
 * Checks how Transform combines a local placement with those of its parents, and when it counts a
 * placement as changed. Tests build small trees of GameObjects, move them through the various
 * setters, and compare world values, local values or the version number. World values go through
 * AssertClose, which allows for rounding, while version and matrix checks are exact because caches
 * hang on them. A World is created before the objects in the tests that use a tree; the Euler and
 * matrix tests call only static methods of Transform.
 */
using System.Numerics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Tests.Scene;

public class TransformTests
{
    [Fact]
    public void WorldPlacementComposesThroughParentsAndSurvivesReparenting()
    {
        _ = new World();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("child", parent).transform;
        child.localPosition = new Vector3(1, 1, 0);

        // The child's offset is scaled by the parent, then shifted: 10 + 2 × 1 = 12 and 0 + 2 × 1
        // = 2.
        AssertClose(new Vector3(12, 2, 0), child.position);

        // Half a turn about Y flips the scaled X offset: 10 − 2 = 8, with Y unchanged. The child's
        // right side then points along −X.
        parent.localEulerAngles = new Vector3(0, 180, 0);
        AssertClose(new Vector3(8, 2, 0), child.position);
        AssertClose(-Vector3.UnitX, child.right);

        // Without a parent, the child has to take the inherited shift, scale and turn into its own
        // local values to stay where it is.
        child.SetParent(null, worldPositionStays: true);
        AssertClose(new Vector3(8, 2, 0), child.position);
        Assert.Equal(180f, child.eulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(0, 0, 90)]
    [InlineData(0, 180, 0)]
    [InlineData(30, 45, 60)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Transform.FromEuler(new Vector3(x, y, z));
        var back = Transform.FromEuler(Transform.ToEuler(q));
        // Compares rotations, not angles, because different angles can describe one rotation. Q
        // and −Q also turn alike, hence the absolute value: a dot product near 1 or −1 means the
        // same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void SettingTheSamePlacementAgainChangesNothingButAnglesStillFollowTheRotation()
    {
        _ = new World();
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child", parent).transform;
        parent.localPosition = new Vector3(1, 2, 0);
        parent.localRotation = Transform.FromEuler(new Vector3(0, 180, 0));
        parent.localScale = new Vector3(2, 2, 1);
        // Reads the world position before the versions are noted, so the comparison starts from a
        // placement that has already been worked out.
        _ = child.position;
        var versions = (parent.version, child.version);

        parent.localPosition = new Vector3(1, 2, 0);
        parent.localRotation = parent.localRotation;
        parent.localScale = new Vector3(2, 2, 1);
        // The same values went through all three setters, so neither the parent nor the child
        // below it may count as moved.
        Assert.Equal(versions, (parent.version, child.version));

        // -0 is another placement, bit for bit.
        parent.localPosition = new Vector3(1, 2, -0f);
        // In C# 0f == −0f is true, so comparing by value would miss this change. It is the child's
        // version that is checked: a parent's move must reach it.
        Assert.NotEqual(versions.Item2, child.version);

        // Angles given as such are kept; the same rotation set afterwards derives them again.
        parent.localEulerAngles = new Vector3(0, -90, 0);
        // The angle comes back as −90, exactly as given, and not as the equivalent 270.
        Assert.Equal(new Vector3(0, -90, 0), parent.localEulerAngles);
        parent.localRotation = parent.localRotation;
        // Setting the rotation, even to its present value, drops the given angles. They are worked
        // out from the quaternion again: −90 + 360 = 270.
        AssertClose(new Vector3(0, 270, 0), parent.localEulerAngles);
    }

    [Fact]
    public void LocalMatrixIsTheScaleRotationTranslationProductBitForBit()
    {
        var rng = new Random(7);
        // Zeros of both signs and simple factors are where a shortened formula most easily gives a
        // different sign or rounding than the full product.
        float[] specials = [0f, -0f, 1f, -1f, 0.5f, -2f];
        // About one draw in three is a special value; the others lie from −10 up to 10.
        float Any() => rng.Next(3) == 0 ? specials[rng.Next(specials.Length)] : (float)(rng.NextDouble() * 20 - 10);
        Vector3 AnyVector() => new(Any(), Any(), Any());
        for (var i = 0; i < 2000; i++)
        {
            // Unit scale falls on even rounds, so it is paired with the identity and the
            // right-angle style rotations, while the half turn and the arbitrary rotations get a
            // drawn scale.
            var scale = i % 2 == 0 ? Vector3.One : AnyVector();
            var rotation = (i % 4) switch
            {
                0 => Quaternion.Identity,
                1 => Transform.FromEuler(new Vector3(0, 180, 0)),
                2 => Transform.FromEuler(new Vector3(specials[rng.Next(6)] * 90, specials[rng.Next(6)] * 90, specials[rng.Next(6)] * 90)),
                _ => Quaternion.Normalize(new Quaternion(Any(), Any(), Any(), Any() + 0.1f)),
            };
            var position = AnyVector();
            // System.Numerics multiplies row vectors from the left, so the leftmost matrix acts
            // first: scale, then rotation, then translation.
            var product = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            var written = Transform.LocalMatrix(scale, rotation, position);
            for (var r = 0; r < 4; r++)
            {
                // Bits are compared because == would take 0 and −0 for equal.
                for (var c = 0; c < 4; c++)
                    Assert.True(BitConverter.SingleToInt32Bits(product[r, c]) == BitConverter.SingleToInt32Bits(written[r, c]), $"M{r + 1}{c + 1} of {scale} {rotation} {position}: {product[r, c]} vs {written[r, c]}");
            }
        }
    }

    [Fact]
    public void SiblingOrderAndPathLookUp()
    {
        _ = new World();
        var root = new GameObject("root").transform;
        var a = new GameObject("a", root).transform;
        var b = new GameObject("b", root).transform;
        new GameObject("leaf", b);

        // Moving b to the front pushes a from index 0 to 1.
        b.SetAsFirstSibling();
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Equal(1, a.GetSiblingIndex());
        // The path starts below root, not at it, and one step that is not found makes the whole
        // result null: a has no leaf.
        Assert.Equal("leaf", root.Find("b/leaf")!.gameObject.name);
        Assert.Null(root.Find("a/leaf"));
    }

    [Fact]
    public void WhatCachesADescendantsPlacementSeesEveryMoveOfAnAncestorReadOrNot()
    {
        _ = new World();
        var layer = new GameObject("layer").transform;
        var tile = new GameObject("tile", layer).transform;
        var box = new GameObject("box", tile).AddComponent<Rerun.Engine.Physics.BoxCollider2D>();
        box.size = new Vector2(2, 2);
        // A 2 × 2 box centred on the origin reaches from −1 to 1. This first read also gives the
        // collider bounds that could go stale.
        Assert.Equal(new Vector2(-1, -1), box.bounds.min);

        // Moved twice with nothing read between, then once more after a read: the box follows each time.
        layer.localPosition = new Vector3(5, 0, 0);
        layer.localPosition = new Vector3(7, 0, 0);
        // The last position counts: 7 − 1 = 6, while the tile itself has not moved.
        Assert.Equal(new Vector2(6, -1), box.bounds.min);
        tile.localPosition = new Vector3(0, 3, 0);
        layer.localPosition = new Vector3(9, 0, 0);
        layer.localPosition = new Vector3(10, 0, 0);
        // The layer gives 10 − 1 = 9 across and the tile 3 − 1 = 2 up, so moves at both levels
        // must arrive together.
        Assert.Equal(new Vector2(9, 2), box.bounds.min);
        AssertClose(new Vector3(10, 3, 0), box.transform.position);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_world_rotation_set_again_follows_a_turned_parent_and_a_changed_local_rotation()
    {
        _ = new World();
        var root = new GameObject("root").transform;
        var child = new GameObject("child", root).transform;
        var left = Transform.FromEuler(new Vector3(0, 180, 0));
        // The local rotation that gives the wanted world rotation under root. It reads
        // root.rotation when called, so it follows the turn made further down.
        Quaternion Expected(Quaternion world) => Quaternion.Normalize(Quaternion.Inverse(root.rotation) * world);

        child.rotation = left;
        Assert.Equal(Expected(left), child.localRotation);

        // The same facing under a parent that turned since: a new local rotation.
        root.localRotation = Transform.FromEuler(new Vector3(0, 0, 30));
        // The same value as last time, so a setter that skipped it by looking at the world
        // rotation alone would leave the old local one standing.
        child.rotation = left;
        Assert.Equal(Expected(left), child.localRotation);

        // Set locally in between, then given the same facing again: the facing wins.
        var before = child.version;
        child.localEulerAngles = new Vector3(0, 0, 45);
        child.rotation = left;
        Assert.Equal(Expected(left), child.localRotation);
        Assert.NotEqual(before, child.version);

        // Unchanged parent, unchanged facing: nothing moves.
        _ = child.position;
        // Noted after the world position is read, so that the changes made above are settled and
        // only the next assignment could raise the version.
        before = child.version;
        child.rotation = left;
        Assert.Equal(before, child.version);
    }
}
