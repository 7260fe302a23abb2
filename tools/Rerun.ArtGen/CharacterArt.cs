namespace Rerun.ArtGen;

/// <summary>
/// Paints the game's character, 32 × 64 pixels a frame at 32 pixels a unit (two units tall, pivot at the
/// feet), facing right: idle, run, jump, fall, land and the appearing "show" animation. The shadow enemy is the
/// same shapes in the shadow look, plus its appearing and vanishing smoke.
/// </summary>
public static class CharacterArt
{
    // Frame layout
    public const int FrameW = 32;
    public const int FrameH = 64;
    public const int PixelsPerUnit = 32;
    private const int HipY = 44;
    private const int LegWidth = 5;
    private const int ArmWidth = 4;

    public static CharacterPose Idle(int frame) => new(frame >= 2 ? 1 : 0, (19, 63), (13, 63), (21, 41), (11, 41), frame % 2);

    public static CharacterPose Run(int frame)
    {
        var p = frame / 6f * MathF.Tau;
        var s = MathF.Sin(p);
        var c = MathF.Cos(p);
        return new CharacterPose(frame % 3 == 0 ? 1 : 0,
            (16 + 8 * s, 63 - 5 * MathF.Max(0, c)),
            (16 - 8 * s, 63 - 5 * MathF.Max(0, -c)),
            (16 - 7 * s, 38 - MathF.Abs(s) * 2),
            (16 + 7 * s, 38 - MathF.Abs(s) * 2),
            frame % 2 + 1);
    }

    public static CharacterPose Jump => new(0, (21, 56), (12, 58), (24, 27), (8, 29), 2);

    public static CharacterPose Fall => new(0, (22, 63), (10, 61), (26, 31), (6, 30), -1);

    /// <summary>Touching down: a crouch that absorbs the fall (frame 0, deepest) and rises (frame 1).</summary>
    public static CharacterPose Land(int frame) => frame == 0
        ? new(4, (23, 63), (9, 63), (25, 44), (7, 44), -1)
        : new(2, (21, 63), (11, 63), (23, 42), (9, 42), 0);

    /// <summary>Paints one frame into <paramref name="c"/> at (ox, oy).</summary>
    public static void Paint(Canvas c, int ox, int oy, CharacterPose pose, CharacterLook look)
    {
        var b = pose.bob;
        var hipY = oy + HipY + b;

        // Back arm and leg first, in the darker tones, so the front limbs overlap them.
        Leg(c, ox + 14, hipY, ox + pose.backFoot.x, oy + pose.backFoot.y, look.pants, look.boot);
        Arm(c, ox + 14, oy + 28 + b, ox + pose.backHand.x, oy + pose.backHand.y, look.coat, look.skinShade);

        // Scarf tail behind the body.
        c.Line(ox + 10, oy + 24 + b, ox + 4, oy + 25 + b - pose.scarfLift, 3, look.scarfDark);
        c.Line(ox + 5, oy + 25 + b - pose.scarfLift, ox + 2, oy + 27 + b - pose.scarfLift * 2, 2, look.scarfDark);

        // Coat
        c.Fill(ox + 11, oy + 26 + b, 11, 17, look.coat);
        c.Fill(ox + 19, oy + 27 + b, 2, 14, look.coatLight);
        c.Fill(ox + 11, oy + 41 + b, 11, 2, look.pants);

        // Head and hair
        c.Fill(ox + 11, oy + 9 + b, 12, 13, look.skin);
        c.Fill(ox + 11, oy + 19 + b, 12, 3, look.skinShade);
        c.Fill(ox + 10, oy + 6 + b, 13, 5, look.hair);
        c.Fill(ox + 10, oy + 6 + b, 4, 11, look.hair);
        c.Fill(ox + 18, oy + 11 + b, 5, 1, look.hair);
        c.Fill(ox + 19, oy + 13 + b, 2, 3, look.eye);

        // Scarf round the neck
        c.Fill(ox + 10, oy + 22 + b, 13, 4, look.scarf);
        c.Fill(ox + 10, oy + 25 + b, 13, 1, look.scarfDark);

        Leg(c, ox + 18, hipY, ox + pose.frontFoot.x, oy + pose.frontFoot.y, look.pants, look.boot);
        Arm(c, ox + 18, oy + 28 + b, ox + pose.frontHand.x, oy + pose.frontHand.y, look.coatLight, look.skin);

        c.Outline(ox, oy, FrameW, FrameH, look.outline);
    }

    private static void Leg(Canvas c, float hx, float hy, float fx, float fy, uint pants, uint boot)
    {
        c.Line(hx, hy, fx, fy - 4, LegWidth, pants);
        // Boot: the foot point is its bottom middle; the toe points forward (right).
        c.Fill((int)MathF.Round(fx) - 3, (int)MathF.Round(fy) - 3, 7, 4, boot);
        c.Fill((int)MathF.Round(fx) + 4, (int)MathF.Round(fy) - 2, 1, 3, boot);
    }

    private static void Arm(Canvas c, float sx, float sy, float hx, float hy, uint sleeve, uint hand)
    {
        c.Line(sx, sy, hx, hy, ArmWidth, sleeve);
        c.Fill((int)MathF.Round(hx) - 1, (int)MathF.Round(hy) - 1, 3, 3, hand);
    }

    /// <summary>One frame as its own canvas; the shadow's carries scan lines across its body.</summary>
    public static Canvas Frame(CharacterPose pose, CharacterLook look)
    {
        var c = new Canvas(FrameW, FrameH);
        Paint(c, 0, 0, pose, look);
        if (look == CharacterLook.Shadow)
        {
            // Every fourth row lighter, as a played-back tape shows: the shadow is a recording, not a body.
            c.Map(0, 0, FrameW, FrameH, (_, y, col) =>
                y % 4 == 1 && col is Palette.ShadowBody or Palette.ShadowCoat ? Palette.ShadowScan : col);
        }
        return c;
    }

    /// <summary>
    /// The hero appearing: a column of light that reveals the body from the feet up, then fades. Frame 0
    /// (shown frozen while the level is presented) is only the spark at the feet.
    /// </summary>
    public static IEnumerable<Canvas> Show(int frames)
    {
        var body = Frame(Idle(0), CharacterLook.Hero);
        for (var k = 0; k < frames; k++)
        {
            var c = new Canvas(FrameW, FrameH);
            var t = (float)k / (frames - 1);
            var revealFrom = (int)(FrameH * (1f - MathF.Min(1f, t * 1.4f)));
            c.Draw(body, 0, revealFrom, FrameW, FrameH - revealFrom, 0, revealFrom);
            var beam = (byte)(200 * (1f - t));
            if (beam > 0)
            {
                var half = 3 + (int)(9 * (1f - t));
                // Light washed over the body, so the body shows through it.
                c.Wash(16 - half, 0, half * 2, FrameH, Palette.WithAlpha(Palette.White, (byte)(beam / 3)));
                c.Wash(16 - half / 2, 0, half, FrameH, Palette.WithAlpha(Palette.GoldLight, (byte)(beam / 2)));
            }
            if (k == frames - 1)
            {
                // The last frame is the idle pose itself, so the change to idle does not jump.
                yield return c;
                continue;
            }
            // Sparks that rise with the reveal.
            for (var i = 0; i < 5; i++)
            {
                var sx = 6 + (int)(Noise.Hash(i, k, 7) * 20);
                var sy = Math.Max(2, revealFrom - 2 - (int)(Noise.Hash(i, k, 8) * 10));
                c.Set(sx, sy, Palette.GoldLight);
            }
            c.Wash(8, 61, 16, 3, Palette.WithAlpha(Palette.GoldLight, (byte)Math.Max(40, (int)beam)));
            yield return c;
        }
    }

    /// <summary>
    /// The shadow's spawn: smoke spirals in while the body builds up from slices that slide into place, as a
    /// tape winding in; the last frame is the idle pose itself.
    /// </summary>
    public static IEnumerable<Canvas> Gather(int frames)
    {
        var body = Frame(Idle(0), CharacterLook.Shadow);
        for (var k = 0; k < frames; k++)
        {
            var c = new Canvas(FrameW, FrameH);
            var t = (float)(k + 1) / frames;
            if (k == frames - 1)
            {
                c.Draw(body, 0, 0, FrameW, FrameH, 0, 0);
                yield return c;
                continue;
            }
            Slices(c, body, t, 11);
            for (var i = 0; i < 12; i++)
            {
                // Each puff spirals from outside in towards the body's column.
                var a = Noise.Hash(i, 0, 11) * MathF.Tau + t * 3f;
                var reach = (1f - t) * 14f + 3f;
                var px = 16 + MathF.Cos(a) * reach;
                var py = 10 + Noise.Hash(i, 1, 11) * 52;
                var r = 1.5f + 2.5f * (1f - t) * Noise.Hash(i, 2, 11);
                c.Disc(px, py, r, i % 3 == 0 ? Palette.SmokeLight : Palette.Smoke);
            }
            yield return c;
        }
    }

    /// <summary>The shadow vanishing: its slices slide apart and thin out into rising smoke; the last frame is empty.</summary>
    public static IEnumerable<Canvas> Vanish(int frames)
    {
        var body = Frame(Idle(0), CharacterLook.Shadow);
        for (var k = 0; k < frames; k++)
        {
            var c = new Canvas(FrameW, FrameH);
            var t = (float)k / (frames - 1);
            if (k < frames - 1)
            {
                Slices(c, body, 1f - t, 13);
                for (var i = 0; i < 12; i++)
                {
                    var a = Noise.Hash(i, 3, 13) * MathF.Tau;
                    var reach = t * 13f;
                    var px = 16 + MathF.Cos(a) * reach;
                    var py = 12 + Noise.Hash(i, 4, 13) * 48 - t * 10f;
                    var r = 3.5f * (1f - t) + 1f;
                    var alpha = (byte)(190 * (1f - t));
                    c.Disc(px, py, r, Palette.WithAlpha(i % 3 == 0 ? Palette.SmokeLight : Palette.Smoke, alpha));
                }
            }
            yield return c;
        }
    }

    // The body in two-row slices: each is shown once its share of the time has come (whole at 1), pushed
    // sideways by what remains of it, so a slice slides in (or out) along the body's line.
    private static void Slices(Canvas c, Canvas body, float whole, int seed)
    {
        for (var y = 0; y < FrameH; y += 2)
        {
            var due = Noise.Hash(y / 2, 0, seed);
            if (due > whole)
                continue;
            var left = whole - due;
            var push = (int)MathF.Round((1f - MathF.Min(1f, left * 3f)) * 8f * (Noise.Hash(y / 2, 1, seed) < 0.5f ? -1 : 1));
            c.Draw(body, 0, y, FrameW, 2, push, y);
        }
    }
}
