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

        AssertClose(new Vector3(12, 2, 0), child.position);

        parent.localEulerAngles = new Vector3(0, 180, 0);
        AssertClose(new Vector3(8, 2, 0), child.position);
        AssertClose(-Vector3.UnitX, child.right);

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
        _ = child.position;
        var versions = (parent.version, child.version);

        parent.localPosition = new Vector3(1, 2, 0);
        parent.localRotation = parent.localRotation;
        parent.localScale = new Vector3(2, 2, 1);
        Assert.Equal(versions, (parent.version, child.version));

        // -0 is another placement, bit for bit.
        parent.localPosition = new Vector3(1, 2, -0f);
        Assert.NotEqual(versions.Item2, child.version);

        // Angles given as such are kept; the same rotation set afterwards derives them again.
        parent.localEulerAngles = new Vector3(0, -90, 0);
        Assert.Equal(new Vector3(0, -90, 0), parent.localEulerAngles);
        parent.localRotation = parent.localRotation;
        AssertClose(new Vector3(0, 270, 0), parent.localEulerAngles);
    }

    [Fact]
    public void SiblingOrderAndPathLookUp()
    {
        _ = new World();
        var root = new GameObject("root").transform;
        var a = new GameObject("a", root).transform;
        var b = new GameObject("b", root).transform;
        new GameObject("leaf", b);

        b.SetAsFirstSibling();
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Equal("leaf", root.Find("b/leaf")!.gameObject.name);
        Assert.Null(root.Find("a/leaf"));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
