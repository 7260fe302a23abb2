namespace Rerun.Game.Services.Extensions;

// Numbers, vectors, angles, layer masks and colours. Angles are degrees unless a name says otherwise.
// Integer vectors are (x, y) and (x, y, z) tuples.
public static partial class Expand
{
    private const float MinAngleProduct = 1e-15f;

    /// <summary>Both positive or both negative; a zero gives false.</summary>
    public static bool IsSameSymbol(float a, float b) => (a > 0f && b > 0f) || (a < 0f && b < 0f);

    /// <summary>Both positive or both negative; a zero gives false.</summary>
    public static bool IsSameSymbol(int a, int b) => (a > 0 && b > 0) || (a < 0 && b < 0);

    public static int GetFloor(float fl) => (int)MathF.Floor(fl);

    public static int GetCeil(float fl) => (int)MathF.Ceiling(fl);

    /// <summary>Rounds halves away from zero (2.5 → 3, −2.5 → −3).</summary>
    public static int Round(float value) => value > 0f ? (int)(value + 0.5f) : (int)(value - 0.5f);

    public static float GetAbs(float value) => MathF.Abs(value);

    public static float GetAbs(int value) => Math.Abs((float)value);

    /// <summary>True when <paramref name="value"/> is within 0.00001 of its integer part.</summary>
    public static bool IsInt(float value) => MathF.Abs(value - MathF.Truncate(value)) < 0.00001f;

    /// <summary>Each component rounded as <see cref="Round(float)"/> does.</summary>
    public static (int x, int y) ToInt(Vector2 vector) => (Round(vector.X), Round(vector.Y));

    /// <summary>Each component rounded as <see cref="Round(float)"/> does.</summary>
    public static (int x, int y, int z) ToInt(Vector3 vector) => (Round(vector.X), Round(vector.Y), Round(vector.Z));

    /// <summary>True when the 2D distance between the points is below <paramref name="distance"/>.</summary>
    public static bool IsDistanceLess(Vector2 a, Vector2 b, float distance) => Vector2.DistanceSquared(a, b) < distance * distance;

    /// <summary>True when the distance between the points' x and y is below <paramref name="distance"/>.</summary>
    public static bool IsDistanceLess(Vector3 a, Vector3 b, float distance) => IsDistanceLess(To2D(a), To2D(b), distance);

    public static Vector2 To2D(Vector3 vector3) => new(vector3.X, vector3.Y);

    public static Vector3 To3D(Vector2 vector2) => new(vector2, 0f);

    public static Vector3 To3D((int x, int y) vector2) => new(vector2.x, vector2.y, 0f);

    /// <summary>Degrees to radians.</summary>
    public static float Angle2PiAngle(float angle) => angle * MathF.PI / 180f;

    /// <summary>Radians to degrees.</summary>
    public static float PiAngle2Angle(float angle) => angle * 180f / MathF.PI;

    /// <summary><paramref name="ori"/> turned clockwise by <paramref name="angle"/> degrees.</summary>
    public static Vector2 RotateByAngle(Vector2 ori, float angle)
    {
        var a = Angle2PiAngle(angle);
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        return new Vector2(ori.X * cos + ori.Y * sin, ori.Y * cos - ori.X * sin);
    }

    /// <summary>The x and y of <paramref name="ori"/> turned clockwise by <paramref name="angle"/> degrees.</summary>
    public static Vector2 RotateByAngle(Vector3 ori, float angle) => RotateByAngle(To2D(ori), angle);

    /// <summary><paramref name="org"/> turned clockwise by <paramref name="angle"/> degrees.</summary>
    public static Vector2 RotateAngle(Vector2 org, float angle) => RotateByAngle(org, angle);

    /// <summary><paramref name="ori"/> rotated by <paramref name="angle"/> degrees about the axis <paramref name="axe"/>.</summary>
    public static Vector3 VectorRotate(Vector3 ori, float angle, Vector3 axe)
    {
        if (axe.LengthSquared() == 0f)
            return ori;
        return Vector3.Transform(ori, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axe), Angle2PiAngle(angle)));
    }

    /// <summary>Turns the object about z so that its up points along <paramref name="up"/>; x and y rotation are kept.</summary>
    public static void SetUp(Transform transform, Vector2 up)
    {
        var euler = transform.eulerAngles;
        transform.eulerAngles = new Vector3(euler.X, euler.Y, SignedAngle(Vector2.UnitY, up));
    }

    /// <summary>The projection of <paramref name="org"/> on the direction of <paramref name="target"/>, by the angle of their x and y.</summary>
    public static Vector2 GetProjection(Vector3 org, Vector3 target)
    {
        var dir = target.LengthSquared() > 0f ? Vector3.Normalize(target) : Vector3.Zero;
        return To2D(dir) * GetProjectionValue(org, target);
    }

    /// <summary>The signed length of <see cref="GetProjection"/>.</summary>
    public static float GetProjectionValue(Vector3 org, Vector3 target) =>
        org.Length() * MathF.Cos(Angle2PiAngle(Angle(To2D(org), To2D(target))));

    /// <summary><paramref name="position"/> relative to <paramref name="origin"/>, on its right, up and forward axes.</summary>
    public static Vector3 GetRelativePosition(Transform origin, Vector3 position)
    {
        var d = position - origin.position;
        return new Vector3(
            Vector3.Dot(d, SafeNormalize(origin.right)),
            Vector3.Dot(d, SafeNormalize(origin.up)),
            Vector3.Dot(d, SafeNormalize(origin.forward)));
    }

    /// <summary>True when bit <paramref name="layer"/> of the layer mask is set.</summary>
    public static bool Incloud(int mask, int layer) => layer is >= 0 and < 32 && ((mask >> layer) & 1) == 1;

    /// <summary>The colour times 2^<paramref name="value"/> on all four channels.</summary>
    public static Color AddLight(Color color, float value)
    {
        var f = MathF.Pow(2f, value);
        return new Color(color.r * f, color.g * f, color.b * f, color.a * f);
    }

    public static Color SetColorAlpha(Color color, float a) => color.WithAlpha(a);

    // Unsigned angle in degrees between two vectors; 0 when either is (nearly) zero.
    private static float Angle(Vector2 from, Vector2 to)
    {
        var product = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (product < MinAngleProduct)
            return 0f;
        var dot = Math.Clamp(Vector2.Dot(from, to) / product, -1f, 1f);
        return PiAngle2Angle(MathF.Acos(dot));
    }

    // Counter-clockwise positive.
    private static float SignedAngle(Vector2 from, Vector2 to)
    {
        var sign = from.X * to.Y - from.Y * to.X >= 0f ? 1f : -1f;
        return Angle(from, to) * sign;
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
}
