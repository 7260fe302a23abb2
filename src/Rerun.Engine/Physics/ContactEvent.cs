namespace Rerun.Engine.Physics;

/// <summary>A pair that started to overlap in this step, with the registration ids it was found under.</summary>
internal readonly record struct ContactEvent(Collider2D a, int idA, Collider2D b, int idB);
