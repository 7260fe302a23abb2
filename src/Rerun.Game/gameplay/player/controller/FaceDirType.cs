namespace Rerun.Game.Gameplay.Player.Controller;

/// <summary>Which way the character faces; <see cref="Left"/> is shown by turning it 180 degrees about the vertical axis.</summary>
public enum FaceDirType
{
    Right = 0,
    Left = 1,
}
