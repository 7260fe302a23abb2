using System.Numerics;
using Rerun.Engine.Mathematics;
using Rerun.Engine.UI;

namespace Rerun.Engine.Scene;

/// <summary>
/// Position, rotation and scale of an object in 3D, relative to its parent, with the parent/child tree
/// and sibling order. Euler angles are degrees applied Z, then X, then Y. A Y rotation of 180° mirrors a
/// sprite. World values are computed on demand and cached until something above changes.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> children = new();
    private Transform? parentTransform;
    private Vector3 localPos;
    private Vector3 localEuler;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;

    // The local matrix's rotation and scale rows, kept until the rotation or the scale changes.
    private Matrix4x4 rotationScale = Matrix4x4.Identity;
    private bool rotationScaleDirty = true;

    // True while the Euler angles are the ones derived from the rotation (not angles set as given), so setting
    // the same rotation again would derive the same angles.
    private bool eulerFromRotation = true;

    // The last world rotation given to a child, the parent's rotation then and the local rotation it came to.
    private Quaternion keptWorldRotation;
    private Quaternion keptParentRotation;
    private Quaternion keptLocalRotation;
    private bool worldRotationKept;

    /// <summary>Increases whenever this transform's world placement may have changed.</summary>
    public int version { get; private set; }

    /// <summary>The parent, or null for a root object.</summary>
    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    /// <summary>Number of children.</summary>
    public int childCount => children.Count;

    /// <summary>The topmost ancestor.</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform != null)
                t = t.parentTransform;
            return t;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            // Objects are placed every frame whether they moved or not (a background layer that stands still
            // carries a hundred tiles); the same place again must not touch the whole subtree.
            if (SameBits(value, localPos))
                return;
            localPos = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent, Euler degrees.</summary>
    public Vector3 localEulerAngles
    {
        get => localEuler;
        set
        {
            if (!eulerFromRotation && SameBits(value, localEuler))
                return;
            localEuler = value;
            localRot = FromEuler(value);
            eulerFromRotation = false;
            rotationScaleDirty = true;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            var normalised = Quaternion.Normalize(value);
            // Facing is set every frame; the same rotation again would derive the same angles.
            if (eulerFromRotation && SameBits(normalised, localRot))
                return;
            localRot = normalised;
            localEuler = ToEuler(localRot);
            eulerFromRotation = true;
            rotationScaleDirty = true;
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get => localScl;
        set
        {
            if (SameBits(value, localScl))
                return;
            localScl = value;
            rotationScaleDirty = true;
            MarkDirty();
        }
    }

    /// <summary>Local-to-world matrix (row vectors: world = local × matrix).</summary>
    public Matrix4x4 localToWorldMatrix => WorldMatrix();

    /// <summary>
    /// The local-to-world matrix where it is kept, worked out first when something above moved: the physics reads a
    /// collider's box from it every step, and a child's product reads its parent's in place, without copying either.
    /// </summary>
    internal ref readonly Matrix4x4 WorldMatrix()
    {
        if (worldDirty)
            ComputeWorldMatrix();
        return ref worldMatrix;
    }

    private void ComputeWorldMatrix()
    {
        if (rotationScaleDirty)
        {
            rotationScale = LocalMatrix(localScl, localRot, Vector3.Zero);
            rotationScaleDirty = false;
        }
        // The rows LocalMatrix gives, with this position as its last row: most moves change the position only.
        var local = rotationScale;
        local.M41 = localPos.X + 0f;
        local.M42 = localPos.Y + 0f;
        local.M43 = localPos.Z + 0f;
        worldMatrix = parentTransform == null ? local : local * parentTransform.WorldMatrix();
        worldDirty = false;
    }

    /// <summary>World-to-local matrix.</summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>Position in the world.</summary>
    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = parentTransform == null ? value : parentTransform.InverseTransformPoint(value);
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion rotation
    {
        get => parentTransform == null ? localRot : parentTransform.rotation * localRot;
        set
        {
            if (parentTransform == null)
            {
                localRotation = value;
                return;
            }
            // A child's facing is set every frame, mostly to the rotation it already has under an unturned parent:
            // the same world rotation under the same parent rotation gives the same local rotation, bit for bit,
            // and the setter below would keep it, so the inverse, the product and the normalising are skipped.
            var parentRotation = parentTransform.rotation;
            if (worldRotationKept && eulerFromRotation && SameBits(value, keptWorldRotation)
                && SameBits(parentRotation, keptParentRotation) && SameBits(localRot, keptLocalRotation))
                return;
            localRotation = Quaternion.Inverse(parentRotation) * value;
            keptWorldRotation = value;
            keptParentRotation = parentRotation;
            keptLocalRotation = localRot;
            worldRotationKept = true;
        }
    }

    /// <summary>Rotation in the world, Euler degrees.</summary>
    public Vector3 eulerAngles
    {
        get => parentTransform == null ? localEuler : ToEuler(rotation);
        set => rotation = FromEuler(value);
    }

    /// <summary>Scale in the world, ignoring rotation skew.</summary>
    public Vector3 lossyScale => parentTransform == null ? localScl : localScl * parentTransform.lossyScale;

    /// <summary>The object's red axis (+x) in world space.</summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>The object's green axis (+y) in world space.</summary>
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>The object's blue axis (+z) in world space.</summary>
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    /// <summary>World point to local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>Local direction to world direction (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    /// <summary>Moves by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Moves by <paramref name="delta"/> along world x and y.</summary>
    public void Translate(Vector2 delta) => position += new Vector3(delta, 0f);

    /// <summary>Child by index in sibling order.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// A descendant by name, or a path of names separated by '/' ("Panel/Title"); null when absent.
    /// </summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.children)
            {
                if (c.gameObject.name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>True when this is <paramref name="other"/> or below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentTransform)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    /// <summary>Index among the parent's children (or among the world's roots).</summary>
    public int GetSiblingIndex() => Siblings().IndexOf(this);

    /// <summary>Moves to another place among the siblings; later siblings draw on top.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = Siblings();
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        version++;
        NoteCanvasChange();
    }

    /// <summary>Moves to the end of the siblings (drawn last).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves to the start of the siblings (drawn first).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world placement is kept;
    /// otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform)
            return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{gameObject.name}' under its own descendant '{newParent.gameObject.name}'.");

        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;
        // The canvas it leaves draws without it; the one it joins learns of it as it is placed there.
        NoteCanvasChange();

        Siblings().Remove(this);
        parentTransform = newParent;
        Siblings().Add(this);

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localPos = newParent == null ? worldPos : newParent.InverseTransformPoint(worldPos);
            localRot = newParent == null ? worldRot : Quaternion.Inverse(newParent.rotation) * worldRot;
            localEuler = ToEuler(localRot);
            eulerFromRotation = true;
            localScl = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
            rotationScaleDirty = true;
        }
        MarkDirty();
        // The canvas it joins draws it for the first time: that is more than a move.
        NoteCanvasChange();
        gameObject.world.OnHierarchyChanged(gameObject, wasActive);
    }

    internal List<Transform> childList => children;

    internal Transform? rawParent
    {
        get => parentTransform;
        set => parentTransform = value;
    }

    private List<Transform> Siblings() => parentTransform?.children ?? gameObject.world.rootTransforms;

    // This transform moved: it and everything below it have a new world placement, and the canvases it is in (or
    // that are below it) must place their elements again.
    private void MarkDirty()
    {
        MarkSubtreeDirty();
        NoteCanvasMove();
    }

    /// <summary>
    /// Tells the canvases this transform is in that it moved (or resized) and nothing else changed: a rectangle is
    /// walked again on its own; anything else walks its canvases whole.
    /// </summary>
    internal void NoteCanvasMove()
    {
        if (this is not RectTransform rect)
        {
            NoteCanvasChange();
            return;
        }
        for (var t = this; t != null; t = t.parentTransform)
        {
            if (t is RectTransform { drivingCanvas: { } canvas })
                canvas.NoteMoved(rect);
        }
    }

    /// <summary>Tells the canvases this transform is in (or on) that something in their tree changed.</summary>
    internal void NoteCanvasChange()
    {
        for (var t = this; t != null; t = t.parentTransform)
        {
            if (t is RectTransform { drivingCanvas: { } canvas })
                canvas.MarkChanged();
        }
    }

    // A transform's cached world matrix is only ever computed after its parent's, so a transform still marked
    // dirty has every descendant marked dirty too, and nothing has read their placement since: the walk stops
    // there. A background layer moved every frame thus marks its hundred tiles once, not every frame. Their
    // version stays as the first mark left it; whatever cached a placement read it before that mark, so it
    // sees the change all the same.
    private void MarkSubtreeDirty()
    {
        worldDirty = true;
        version++;
        if (this is RectTransform { drivingCanvas: { } canvas })
            canvas.MarkChanged();
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.worldDirty)
                child.MarkSubtreeDirty();
        }
    }

    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;

    /// <summary>
    /// Scale × rotation × translation, written out: the rotation's rows scaled, the position as the last row. Bit
    /// for bit what the two matrix products give (the "+ 0f" turns -0 into 0 as adding their zero terms does), for
    /// a fraction of the work; every moving object's placement is rebuilt this way every frame.
    /// </summary>
    internal static Matrix4x4 LocalMatrix(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        return new Matrix4x4(
            r.M11 * scale.X + 0f, r.M12 * scale.X + 0f, r.M13 * scale.X + 0f, 0f,
            r.M21 * scale.Y + 0f, r.M22 * scale.Y + 0f, r.M23 * scale.Y + 0f, 0f,
            r.M31 * scale.Z + 0f, r.M32 * scale.Z + 0f, r.M33 * scale.Z + 0f, 0f,
            position.X + 0f, position.Y + 0f, position.Z + 0f, 1f);
    }

    // Bit for bit, so a change between 0 and -0 (or to another NaN) still counts as a change.
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>Euler degrees (applied Z, X, Y) to a quaternion.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Mathf.Deg2Rad, degrees.X * Mathf.Deg2Rad, degrees.Z * Mathf.Deg2Rad);

    /// <summary>A quaternion to Euler degrees (applied Z, X, Y), each in 0..360.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (yaw about Y, pitch about X, roll about Z).
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(pitch * Mathf.Rad2Deg), Wrap(yaw * Mathf.Rad2Deg), Wrap(roll * Mathf.Rad2Deg));
    }

    private static float Wrap(float degrees)
    {
        var d = MathF.Round(degrees, 4) % 360f;
        return d < 0f ? d + 360f : d;
    }
}
