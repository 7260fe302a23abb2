using Rerun.Game.Gameplay.Hub;
using Rerun.Game.Services.Audio;
using Rerun.Game.Services.Device;

namespace Rerun.Game.UI;

/// <summary>Gives a button its click sound and light vibration, and knows the panel it sits on.</summary>
public class ButtonSetting : Behaviour
{
    /// <summary>Which sound a click plays.</summary>
    public enum ButtonAudioType
    {
        common = 0,
        close = 1,
        custom = 2,
    }

    public UIPanelBase? panelParent;
    public ButtonAudioType buttonAudioType;
    public Button button = null!;
    public bool shake = true;
    public Text? text;
    public AudioObject? customAudio;

    protected override void Start() => panelParent = FindPanel();

    /// <summary>Does nothing; kept for panels that call it.</summary>
    public void InitSetting()
    {
    }

    /// <summary>Bound to the button's click: the light vibration when <see cref="shake"/> is set, then the sound of its type.</summary>
    public void OnClick()
    {
        if (shake)
            DeviceShock.LitShock();
        var assets = GameManager.instance?.usefulAssets;
        switch (buttonAudioType)
        {
            case ButtonAudioType.common:
                assets?.buttonClickCommon.Play();
                break;
            case ButtonAudioType.close:
                assets?.buttonClickClose.Play();
                break;
            case ButtonAudioType.custom:
                customAudio?.Play();
                break;
        }
    }

    private UIPanelBase? FindPanel()
    {
        for (var at = transform.parent; at != null; at = at.parent)
        {
            var panel = at.gameObject.GetComponent<UIPanelBase>();
            if (panel != null)
                return panel;
        }
        return null;
    }
}
