/*
 * Tests the helpers that work on engine objects: sprite centres, lists of interface items,
 * colliders, animator clips and textures. Each test builds a small scene in code, calls one or two
 * helpers and compares the result with hand-worked values. Several cases also pin the quiet
 * answer, such as null or zero, for input the helper can't use.
 */
using System.Numerics;
using Rerun.Engine.Animation;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Physics;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;
using Rerun.Game.Services.Extensions;

namespace Rerun.Game.Tests.Services.Extensions;

public class ExpandSceneTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts with its own empty world.
    /// </summary>
    public ExpandSceneTests() => _ = new World { rethrowExceptions = true };

    [Fact]
    public void SpriteCentresFollowPivotAndScale()
    {
        var texture = new Texture2D("t", 200, 100, new byte[200 * 100 * 4]);
        // 2 × 1 units with the pivot at the middle of the bottom edge.
        var sprite = Sprite.Create(texture, new Rect(0, 0, 200, 100), new Vector2(0.5f, 0f));
        var root = new GameObject("root");
        root.transform.position = new Vector3(10f, 5f, 0f);
        root.transform.localScale = new Vector3(2f, 2f, 1f);
        root.AddComponent<SpriteRenderer>().sprite = sprite;
        var child = new GameObject("child", root.transform);
        child.transform.localPosition = new Vector3(1f, 0f, 0f);
        child.AddComponent<SpriteRenderer>().sprite = sprite;

        // The sprite's centre lies 0.5 units above its pivot; the scale of 2 makes that 1, so y is
        // 5 + 1 = 6.
        Assert.Equal(new Vector2(10f, 6f), Expand.GetSpriteRenderCenter(root.GetComponent<SpriteRenderer>()!));
        // The child's local x of 1 is doubled by the root's scale, which puts it at 12. The
        // result, 11, is midway between the root's 10 and the child's 12. An object without
        // sprites gives zero.
        Assert.Equal(new Vector2(11f, 6f), Expand.GetObjectCenter(root));
        Assert.Equal(Vector2.Zero, Expand.GetObjectCenter(new GameObject("empty")));
    }

    [Fact]
    public void GetOrCreatUIItemAppendsCopiesOfTheFirstItemUnderItsParent()
    {
        var row = new Template("row", r => r.AddComponent<Rerun.Engine.UI.Text>(), () => new Rerun.Engine.UI.RectTransform());
        var list = new GameObject("list").transform;
        var items = new List<Rerun.Engine.UI.Text>
        {
            row.Instantiate(list).GetComponent<Rerun.Engine.UI.Text>()!,
            row.Instantiate(list).GetComponent<Rerun.Engine.UI.Text>()!,
        };

        // Index 4 in a list of two makes three copies, adds each to the list and to the parent,
        // and returns the last. An index already present creates nothing, and an empty list gives
        // null because there is no first item to copy.
        var fifth = Expand.GetOrCreatUIItem(items, 4);

        Assert.Equal(5, items.Count);
        Assert.Same(items[4], fifth);
        Assert.All(items, t => Assert.Same(list, t.transform.parent));
        Assert.Equal(5, list.childCount);
        Assert.Same(items[1], Expand.GetOrCreatUIItem(items, 1));
        Assert.Null(Expand.GetOrCreatUIItem(new List<Rerun.Engine.UI.Text>(), 0));
    }

    [Fact]
    public void CopyColliderCopiesABoxAndRefusesOtherKinds()
    {
        var source = new GameObject("a").AddComponent(new BoxCollider2D { size = new Vector2(2f, 3f), offset = new Vector2(0.5f, 0f), isTrigger = true });
        var target = new GameObject("b");

        var copy = Assert.IsType<BoxCollider2D>(Expand.CopyCollider(target, source));
        Assert.Equal((source.size, source.offset, true), (copy.size, copy.offset, copy.isTrigger));
        Assert.Same(copy, target.GetComponent<BoxCollider2D>());

        // An unsupported collider kind gives null, so callers must check the result.
        Assert.Null(Expand.CopyCollider(target, new GameObject("c").AddComponent<TilemapCollider2D>()));
    }

    [Fact]
    public void ClipLengthsAndProgress()
    {
        var clip = new AnimationClip("PlayerShow", 1.5f);
        // The state and its clip share a name, so the same text serves the clip lookup and the
        // state change below.
        var controller = new AnimatorController("c", [], [new AnimatorControllerLayer("Base", [new AnimatorState("Idle"), new AnimatorState("PlayerShow", clip)])]);
        var go = new GameObject("p");
        go.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;

        Assert.Equal(1.5f, Expand.GetClipLength(animator, "PlayerShow"));
        Assert.Equal(0f, Expand.GetClipLength(animator, "Missing"));
        Assert.Equal(0f, Expand.GetClipLength(null, "PlayerShow"));

        // Progress is clamped to 0..1, so 3 lands on the end of the clip. The new state is
        // readable at once, without stepping the world.
        Expand.SetAnimProgress(animator, "PlayerShow", 3f);
        var state = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(state.IsName("PlayerShow"));
        Assert.Equal(1f, state.normalizedTime, 3);
        Expand.SetAnimProgress(null, "PlayerShow", 0.5f);
    }

    [Fact]
    public void TexturesAreStretchedToTheNewSize()
    {
        var red = new byte[] { 255, 0, 0, 255 };
        var blue = new byte[] { 0, 0, 255, 255 };
        var tex = new Texture2D("two", 2, 1, [.. red, .. blue]);

        // Without bilinear filtering each pixel is repeated: doubling the width gives red, red,
        // blue, blue, and doubling the height repeats that row.
        var big = Expand.ReSetTextureSize(tex, 4, 2);
        Assert.Equal((4, 2), (big.width, big.height));
        Assert.Equal([.. red, .. red, .. blue, .. blue, .. red, .. red, .. blue, .. blue], big.pixels!);

        tex.filterMode = FilterMode.Bilinear;
        // The single target pixel samples midway between red and blue: 255 / 2 = 127.5, rounded to
        // 128, with alpha still 255.
        var one = Expand.ReSetTextureSize(tex, 1, 1);
        Assert.Equal(new byte[] { 128, 0, 128, 255 }, one.pixels!);
    }
}
