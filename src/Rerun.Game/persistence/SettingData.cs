using Rerun.Game.Gameplay;
using Rerun.Game.Shared;

namespace Rerun.Game.Persistence;

/// <summary>
/// The player's settings, stored under ("GameSetting", "Data"); <see cref="ApplySetting"/> pushes them into the
/// running systems.
/// </summary>
public class SettingData
{
    public const string SaveFileName = "GameSetting";
    public const string SaveKey = "Data";

    // ---- Resolution classes: lines of render height ----
    private static readonly int[] resolutionLines = [240, 480, 840];
    private const int DefaultResolutionLines = 1080;

    public double soundVolume = 0.5;
    public double musicVolume = 0.5;
    public string language = "cn";
    public int resolution = 1;
    public int targetFps = 60;
    public bool openScreenEffect = true;
    public bool shake;
    public double inputTransparent = 0.8f;
    public double inputSize = 0.5;
    public double inputPosition = 0.5;
    public bool alreadySetLanguage;

    // A hook cannot be stored; the stored record carries it as null (see StoredForm).
    [NonSerialized]
    public VoidNullFunction? OnRefreshSettingEvent;

    // The scene's camera and on-screen controls, told by the hub that holds them (the record sits below the
    // scene and does not name its parts); not stored.
    [NonSerialized]
    public VoidNullFunction? applyToCamera;
    [NonSerialized]
    public VoidNullFunction? applyToControls;

    /// <summary>
    /// The language a first start begins in, from the system's language (an ISO 639 code, null for none): Chinese
    /// for Chinese, English for any other, the record's default when the system names none.
    /// </summary>
    public static string FirstStartLanguage(string? systemLanguage) => systemLanguage switch
    {
        null => new SettingData().language,
        "zh" => "cn",
        _ => "en",
    };

    /// <summary>Stores the record under ("GameSetting", "Data") as <see cref="SaveManager.SaveObject{T}"/> does.</summary>
    /// <exception cref="JsonMapperException">A field cannot be written (a NaN volume ...); logged, and the stored copies stay.</exception>
    public void Save() => SaveManager.SaveConverted(SaveFileName, SaveKey, StoredForm);

    /// <summary>Optionally saves, then applies everything, in this order: resolution, frame rate, volumes, camera, hook, on-screen controls.</summary>
    public void ApplySetting(bool save)
    {
        if (save)
            Save();
        SetResolution(ResolutionLines(resolution));
        SetTargetFrame(targetFps);
        // The running systems are reached through the game's hub; a record applied before the scene exists
        // (or in a test without one) only sets the screen and the frame rate.
        GameManager.instance?.audioManager?.RefreshVolume();
        applyToCamera?.Invoke();
        OnRefreshSettingEvent?.Invoke();
        applyToControls?.Invoke();
    }

    /// <summary>
    /// Sets the render height to <paramref name="res"/> lines with the width that keeps the screen's aspect
    /// (res × width ÷ height, truncated). The full-screen state is left as it is: on the desktop this changes the
    /// internal render size, not the window.
    /// </summary>
    public void SetResolution(int res)
    {
        var width = (int)((long)res * Screen.width / Math.Max(Screen.height, 1));
        Screen.SetResolution(Math.Max(width, 1), res, Screen.fullScreen);
    }

    /// <summary>Sets the presentation rate.</summary>
    public void SetTargetFrame(int targetFps) => Application.targetFrameRate = targetFps;

    /// <summary>Lines of height of a resolution class: 0 → 240, 1 → 480, 2 → 840, anything else → 1080.</summary>
    public static int ResolutionLines(int resolutionClass) =>
        resolutionClass >= 0 && resolutionClass < resolutionLines.Length ? resolutionLines[resolutionClass] : DefaultResolutionLines;

    // The record's fields in order, with the hook's member as null.
    private JsonNode StoredForm()
    {
        var tree = (JsonObject)JsonMapper.ToTree(this);
        tree[nameof(OnRefreshSettingEvent)] = JsonNull.Instance;
        return tree;
    }
}
