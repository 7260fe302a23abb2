namespace Rerun.Game.UI.Localisation;

/// <summary>
/// Shows the one child made for the current language (a picture with text in it), or <see cref="other"/> when no
/// child is made for it; refreshed every time the object becomes active.
/// </summary>
public class MultilangObject : Behaviour
{
    public MultilangObjectItem[] mutilangObjectItems = [];

    /// <summary>Shown when no item is made for the current language.</summary>
    public GameObject? other;

    protected override void OnEnable()
    {
        var language = MutilangManager.CurrentLanguage();
        var matched = false;
        foreach (var item in mutilangObjectItems)
        {
            var isCurrent = item.language == language;
            matched |= isCurrent;
            item.obj?.SetActive(isCurrent);
        }
        other?.SetActive(!matched);
    }
}

/// <summary>The object made for one language.</summary>
public class MultilangObjectItem
{
    /// <summary>A language code of the translation table.</summary>
    public string language = string.Empty;

    public GameObject? obj;
}
