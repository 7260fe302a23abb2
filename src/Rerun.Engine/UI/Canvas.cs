using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

/// <summary>
/// The root of an interface tree, drawn over the world by the <see cref="CanvasRenderPass"/>. Its
/// rectangle is the screen measured in canvas units: the screen is scaled so that the
/// <see cref="referenceResolution"/> (1920 × 1080) fits by the standard "match" rule, blending between
/// matching the width (0) and the height (1) by <see cref="matchWidthOrHeight"/>. Canvases draw in
/// <see cref="sortingOrder"/>, higher on top; pointer events reach the top one first. A canvas inside
/// another canvas's tree is drawn as part of it. The object needs a <see cref="RectTransform"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    // ---- More moved rectangles than this in one step walk the whole tree instead ----
    private const int MaxMovedRects = 32;

    // Defaults of every canvas.
    /// <summary>The screen size the interface is designed for.</summary>
    public static readonly Vector2 defaultReferenceResolution = new(1920f, 1080f);

    private readonly List<CanvasEntry> entries = new();
    private readonly List<Rect> clips = new();
    private Vector2 reference = defaultReferenceResolution;
    private float match = 1f;
    private int order;
    private Matrix4x4 fromWorld = Matrix4x4.Identity;
    private CanvasRegistry? registry;

    // What the placement of elements was last worked out from: the canvas transform's version, the screen and
    // the fitting settings. Elements whose own transform has not changed either keep their matrix (each is
    // three 4x4 products), and the metrics are not worked out again every step.
    private int fromWorldVersion = -1;
    private Vector2 metricsScreen = new(float.NaN);
    private Vector2 metricsReference;
    private float metricsMatch = float.NaN;
    private int placementGeneration;

    // Whether the drawing list may be out of date: something in the tree moved, resized, changed its group or its
    // order, or objects and components in it came, went or turned on or off since it was made. A canvas nothing
    // touched keeps its list, so a still interface costs nothing a step.
    private bool changed = true;

    // Rectangles that only moved or resized since the last preparation (nothing came, went, turned on or off or
    // changed its group): when these are all that changed, each is walked again on its own, writing over its span
    // of the drawing list, and the rest of the tree is left alone.
    private readonly List<RectTransform> moved = new();
    private int walk;
    private int movedRound = 1;
    private int entryCursor = -1;
    private int entryLimit;
    private int clipCursor = -1;
    private int clipLimit;
    private bool spanMismatch;

    /// <summary>The screen size in pixels the layout is authored for.</summary>
    public Vector2 referenceResolution
    {
        get => reference;
        set
        {
            reference = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
            UpdateMetrics();
        }
    }

    /// <summary>0 scales to match the screen width, 1 the height; values between blend (logarithmically).</summary>
    public float matchWidthOrHeight
    {
        get => match;
        set
        {
            match = Mathf.Clamp01(value);
            UpdateMetrics();
        }
    }

    /// <summary>Drawing order among canvases: higher draws later, on top, and is hit first.</summary>
    public int sortingOrder
    {
        get => order;
        set
        {
            if (order == value)
                return;
            order = value;
            registry?.MarkOrderDirty();
        }
    }

    /// <summary>Canvas units per unit of sprite size at pixels-per-unit 100 (sprite pixels map to canvas units).</summary>
    public float referencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units (the screen size ÷ <see cref="scaleFactor"/>).</summary>
    public Vector2 size { get; private set; } = defaultReferenceResolution;

    /// <summary>True when no canvas sits above this one; only root canvases draw on their own.</summary>
    public bool isRootCanvas { get; private set; } = true;

    /// <summary>The canvas's rectangle transform.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The root canvas above <paramref name="t"/> (or on it), or null.</summary>
    public static Canvas? RootCanvasOf(Transform? t)
    {
        Canvas? found = null;
        for (; t != null; t = t.rawParent)
        {
            var list = t.gameObject.componentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is Canvas { isDestroyed: false } c)
                    found = c;
            }
        }
        return found;
    }

    /// <summary>Maps an element's own space to this canvas's space (origin at the bottom-left corner, y up).</summary>
    internal Matrix4x4 LocalToCanvas(Transform element) =>
        element.localToWorldMatrix * fromWorld * Matrix4x4.CreateTranslation(size.X * 0.5f, size.Y * 0.5f, 0f);

    /// <summary><see cref="LocalToCanvas"/> for a graphic, worked out again only when its transform or this canvas's placement changed.</summary>
    private Matrix4x4 GraphicToCanvas(Graphic graphic, Transform element)
    {
        ref var cache = ref graphic.toCanvasCache;
        if (cache.canvas != this || cache.version != element.version || cache.generation != placementGeneration)
            cache = new Graphic.CanvasPlacement(this, element.version, placementGeneration, LocalToCanvas(element));
        return cache.matrix;
    }

    /// <summary>Canvas point (bottom-left origin, y up) to screen pixels (top-left origin, y down).</summary>
    internal Vector2 CanvasToScreen(Vector2 p) => new(p.X * scaleFactor, (size.Y - p.Y) * scaleFactor);

    /// <summary>Screen pixels to a canvas point.</summary>
    internal Vector2 ScreenToCanvas(Vector2 p) => new(p.X / scaleFactor, size.Y - p.Y / scaleFactor);

    /// <summary>What the last preparation collected, in drawing order.</summary>
    internal List<CanvasEntry> drawList => entries;

    internal List<Rect> clipRects => clips;

    internal int registrationSequence { get; set; }

    /// <summary>Times the drawing list was made again from the whole tree (not counting the steps it was kept).</summary>
    internal int preparations { get; private set; }

    /// <summary>Times only the rectangles that moved were walked again.</summary>
    internal int partialPreparations { get; private set; }

    /// <summary>Something in this canvas's tree changed: the next preparation makes the drawing list again.</summary>
    internal void MarkChanged() => changed = true;

    /// <summary>
    /// <paramref name="rect"/> moved, resized or re-pivoted, and nothing else about it changed: the next preparation
    /// may walk just it and what is below it.
    /// </summary>
    internal void NoteMoved(RectTransform rect)
    {
        if (changed)
            return;
        ref var visit = ref rect.canvasVisit;
        if (visit.canvas != this || visit.walk != walk || rect.drivingCanvas == this || moved.Count >= MaxMovedRects)
        {
            // Not drawn in the last walk (or the canvas itself): the whole tree is walked again.
            changed = true;
            return;
        }
        if (visit.movedRound == movedRound)
            return;
        visit.movedRound = movedRound;
        moved.Add(rect);
    }

    protected override void Awake()
    {
        if (transform is not RectTransform rt)
            throw new InvalidOperationException($"Canvas '{name}' needs a RectTransform: create its object with new GameObject(name, new RectTransform(), parent).");
        rt.drivingCanvas = this;
        rt.pivot = new Vector2(0.5f);
        UpdateMetrics();
    }

    internal override void EngineEnable()
    {
        isRootCanvas = RootCanvasOf(transform) == this;
        changed = true;
        registry = gameObject.world.Service<CanvasRegistry>();
        registry.Register(this);
        // Pointer and keyboard events need the world's event system stepping.
        gameObject.world.Service<EventSystem>();
    }

    internal override void EngineDisable()
    {
        registry?.Unregister(this);
        entries.Clear();
    }

    internal override void OnRemoved()
    {
        registry?.Unregister(this);
        base.OnRemoved();
    }

    /// <summary>Recomputes the scale and size from the screen size and the reference resolution.</summary>
    internal void UpdateMetrics()
    {
        if (!isAttached)
            return;
        var screen = (registry ?? gameObject.world.Service<CanvasRegistry>()).screenSize;
        // The same screen and settings give the same scale and size, and nothing to change.
        if (screen == metricsScreen && reference == metricsReference && match == metricsMatch)
            return;
        metricsScreen = screen;
        metricsReference = reference;
        metricsMatch = match;
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        var scale = MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        if (!(scale > 0f) || float.IsInfinity(scale))
            scale = 1f;
        var newSize = screen / scale;
        var resized = newSize != size;
        scaleFactor = scale;
        size = newSize;
        if (resized)
        {
            placementGeneration++;
            changed = true;
        }
        if (resized && transform is RectTransform rt)
        {
            rt.sizeDelta = newSize;
            LayoutRebuilder.MarkLayoutForRebuild(rt);
        }
    }

    /// <summary>
    /// Places every element (anchors, then dirty layout groups) and collects the graphics in drawing
    /// order with their group alpha, raycast blocking and clip rectangle.
    /// </summary>
    internal void Prepare()
    {
        UpdateMetrics();
        if (!changed && moved.Count > 0 && !PrepareMoved())
            changed = true;
        if (changed)
        {
            PrepareNow();
            preparations++;
        }
        // What the preparation itself placed is in the list; only what changes after it counts.
        changed = false;
        moved.Clear();
        movedRound++;
    }

    // Walks again only the rectangles that moved (each once, and not one below another that moved), over their own
    // spans of the lists. False when the whole tree must be walked instead: the canvas itself moved, a layout under a
    // moved rectangle needs rebuilding, or a span came out a different length than it was (a change that was not
    // noted as one).
    private bool PrepareMoved()
    {
        if (!isRootCanvas || transform.version != fromWorldVersion)
            return false;
        var count = moved.Count;
        for (var i = 0; i < count; i++)
            CheckLayoutStructure(moved[i]);
        if (changed)
            return false;
        for (var i = 0; i < count; i++)
        {
            var rect = moved[i];
            if (HasMovedAncestor(rect))
                continue;
            var visit = rect.canvasVisit;
            entryCursor = visit.entryStart;
            entryLimit = visit.entryEnd;
            clipCursor = visit.clipStart;
            clipLimit = visit.clipEnd;
            spanMismatch = false;
            Visit(rect, visit.parentRect, visit.alpha, visit.blocks, visit.clip);
            var fits = !spanMismatch && entryCursor == visit.entryEnd && clipCursor == visit.clipEnd;
            entryCursor = clipCursor = -1;
            if (!fits)
                return false;
        }
        // What the walks themselves placed (rectangles synced to their anchors) is in the lists already.
        partialPreparations++;
        return true;
    }

    private bool HasMovedAncestor(RectTransform rect)
    {
        for (var t = rect.rawParent; t != null && t != transform; t = t.rawParent)
        {
            if (t is RectTransform { canvasVisit: var visit } && visit.canvas == this && visit.movedRound == movedRound)
                return true;
        }
        return false;
    }

    private void PrepareNow()
    {
        isRootCanvas = RootCanvasOf(transform) == this;
        entries.Clear();
        clips.Clear();
        walk++;
        if (!isRootCanvas)
            return;
        // Layout groups whose children changed mark themselves first, then the dirty layouts rebuild, then
        // everything is placed and collected with the final sizes.
        CheckLayoutStructure(transform);
        LayoutRebuilder.RebuildPending(gameObject.world);
        if (transform.version != fromWorldVersion)
        {
            fromWorld = Matrix4x4.Invert(transform.localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
            fromWorldVersion = transform.version;
            placementGeneration++;
        }
        var rootRect = rectTransform.rect;
        var children = transform.childList;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i], rootRect, 1f, true, -1);
    }

    private void CheckLayoutStructure(Transform t)
    {
        var list = t.gameObject.componentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is LayoutGroup { isActiveAndEnabled: true } group)
                group.CheckChildren();
        }
        var children = t.childList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.activeSelf)
                CheckLayoutStructure(children[i]);
        }
    }

    private void Visit(Transform t, Rect parentRect, float alpha, bool blocks, int clip)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.isDestroyed)
            return;
        Rect own;
        var rt = t as RectTransform;
        var givenAlpha = alpha;
        var givenBlocks = blocks;
        var entryStart = entryCursor >= 0 ? entryCursor : entries.Count;
        var clipStart = clipCursor >= 0 ? clipCursor : clips.Count;
        if (rt != null)
        {
            rt.Sync(parentRect);
            own = rt.RectIn(parentRect);
        }
        else
        {
            var lp = t.localPosition;
            own = new Rect(parentRect.x - lp.X, parentRect.y - lp.Y, parentRect.width, parentRect.height);
        }

        Graphic? graphic = null;
        var childClip = clip;
        var list = go.componentList;
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case CanvasGroup { isActiveAndEnabled: true } group:
                    if (group.ignoreParentGroups)
                    {
                        alpha = group.alpha;
                        blocks = group.blocksRaycasts;
                    }
                    else
                    {
                        alpha *= group.alpha;
                        blocks &= group.blocksRaycasts;
                    }
                    break;
                case Graphic { isActiveAndEnabled: true } g when graphic == null:
                    graphic = g;
                    break;
                case RectMask2D { isActiveAndEnabled: true }:
                    childClip = AddClip(t, own, clip);
                    break;
            }
        }

        if (graphic != null)
            Emit(new CanvasEntry(graphic, GraphicToCanvas(graphic, t), own, alpha, blocks, clip));

        var children = t.childList;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i], own, alpha, blocks, childClip);

        if (rt != null)
        {
            ref var visit = ref rt.canvasVisit;
            var round = visit.canvas == this ? visit.movedRound : 0;
            visit = new CanvasVisit
            {
                canvas = this,
                walk = walk,
                entryStart = entryStart,
                entryEnd = entryCursor >= 0 ? entryCursor : entries.Count,
                clipStart = clipStart,
                clipEnd = clipCursor >= 0 ? clipCursor : clips.Count,
                parentRect = parentRect,
                alpha = givenAlpha,
                blocks = givenBlocks,
                clip = clip,
                movedRound = round,
            };
        }
    }

    // Appends to the drawing list in a whole walk, or writes over the moved rectangle's span when walking it alone.
    private void Emit(in CanvasEntry entry)
    {
        if (entryCursor < 0)
        {
            entries.Add(entry);
            return;
        }
        if (entryCursor >= entryLimit)
        {
            spanMismatch = true;
            return;
        }
        entries[entryCursor++] = entry;
    }

    private int AddClip(Transform t, Rect own, int outer)
    {
        var m = LocalToCanvas(t);
        var a = Vector2.Transform(own.min, m);
        var b = Vector2.Transform(own.max, m);
        var c = Vector2.Transform(new Vector2(own.xMin, own.yMax), m);
        var d = Vector2.Transform(new Vector2(own.xMax, own.yMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        if (outer >= 0)
        {
            var o = clips[outer];
            min = Vector2.Max(min, o.min);
            max = Vector2.Max(Vector2.Min(max, o.max), min);
        }
        if (clipCursor < 0)
        {
            clips.Add(Rect.FromMinMax(min, max));
            return clips.Count - 1;
        }
        if (clipCursor >= clipLimit)
        {
            spanMismatch = true;
            return outer;
        }
        clips[clipCursor] = Rect.FromMinMax(min, max);
        return clipCursor++;
    }
}
