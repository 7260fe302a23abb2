namespace Rerun.Game.UI.Localisation;

/// <summary>Fills one interface text from a localisation key when it starts (its first active frame).</summary>
public class MutilangText : Behaviour
{
    /// <summary>The text to fill.</summary>
    public Text? Text;

    /// <summary>The localisation key.</summary>
    public string Key = string.Empty;

    /// <summary>One argument for placeholder {0}; empty for none.</summary>
    public string args = string.Empty;

    protected override void Start()
    {
        if (Text == null)
            return;
        Text.text = args != string.Empty ? MutilangManager.GetMuti(Key, args) : MutilangManager.GetMuti(Key);
    }
}
