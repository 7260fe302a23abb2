namespace Rerun.Game.OnlineConfig;

/// <summary>
/// The update prompt: the notes of the newer versions, an update button that opens the update page, and a dismiss
/// button that a forced update hides, so the player can only leave for the update. While it is up it owns the
/// keyboard and pad (its template gives it a focus scope, on a canvas over the game's): nothing reaches the title,
/// the level select or a language question beneath. Cancel (Esc, the pad's east button) dismisses an optional
/// prompt and never a forced one.
/// </summary>
public class CheckVersionUpdatePanel : OnlineConfigPanelBase, ICancelHandler
{
    public Button btn_Update = null!;
    public Button btn_DontUpdate = null!;
    public Text txt_UpdateText = null!;
    public bool mustUpdate;

    public override void Show()
    {
        base.Show();
        SelectInPanel(btn_Update.gameObject);
    }

    /// <summary>Sets the prompt up: forced or not, and the notes.</summary>
    public void SetParams(bool mustUpdate, string allUpdateTexts)
    {
        this.mustUpdate = mustUpdate;
        if (mustUpdate)
            btn_DontUpdate.gameObject.SetActive(false);
        txt_UpdateText.text = allUpdateTexts;
    }

    /// <summary>Opens the platform's update page (http and https only); an optional prompt closes first.</summary>
    public void OnClickUpdate()
    {
        if (!mustUpdate)
            Close();
        var manager = OnlineConfigManager.instance!;
        if (manager.checkVer?.OnlineVersionInfos.updatePathDict.TryGetValue(manager.LocalPlatformId, out var address) != true)
        {
            Debug.LogError($"The online version document has no update address for the platform \"{manager.LocalPlatformId}\".");
            return;
        }
        Application.OpenURL(address);
    }

    public void OnClickDontUpdate() => Close();

    public void OnCancel(BaseEventData eventData)
    {
        if (!mustUpdate)
            OnClickDontUpdate();
    }
}
