namespace Rerun.ArtGen;

/// <summary>
/// Where a character's limbs are in one frame, in frame pixels (32 × 64, y down, feet on row 63): the
/// feet as the bottom middle of each boot, the hands, the body's bob and the scarf tail's flutter.
/// </summary>
public readonly record struct CharacterPose(int bob, (float x, float y) frontFoot, (float x, float y) backFoot,
    (float x, float y) frontHand, (float x, float y) backHand, int scarfLift);
