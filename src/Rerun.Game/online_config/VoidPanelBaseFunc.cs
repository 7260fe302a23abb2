namespace Rerun.Game.OnlineConfig;

/// <summary>The loaded-panel action: runs with the panel once it is shown.</summary>
public delegate void VoidPanelBaseFunc(OnlineConfigPanelBase panel);
