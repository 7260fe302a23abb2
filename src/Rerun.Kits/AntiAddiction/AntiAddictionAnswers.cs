using Rerun.Engine.Json;
using Rerun.Engine.Platform;

namespace Rerun.Kits.AntiAddiction;

/// <summary>
/// How the desktop anti-addiction kits answer, as a settings file (data/settings/anti-addiction.json), so a desktop
/// run of the Tap or HYKB channel can walk every path of the game's gate: the Tap kit's result code or error text,
/// the HYKB kit's answers to its initialisation, its player and its launcher activity. Missing members keep the
/// answers of a player who may play.
/// </summary>
public sealed class AntiAddictionAnswers
{
    /// <summary>The settings file's address under the data folder.</summary>
    public const string Address = "settings/anti-addiction";

    public TapAnswers tap = new();
    public HykbAnswers hykb = new();

    /// <summary>The Tap kit's answer to each check.</summary>
    public sealed class TapAnswers
    {
        public int startupCode = TapAntiCode.CanPlay;

        /// <summary>When not empty, each check answers this error text instead of a result.</summary>
        public string startupError = string.Empty;

        public int ageRange = 18;

        /// <summary>Real seconds from a check to its answer.</summary>
        public double answerDelay;
    }

    /// <summary>The HYKB kit's answers to its initialisation, in order, its player and its launcher activity.</summary>
    public sealed class HykbAnswers
    {
        public List<HykbAnswer> answers = [new()];
        public string userId = "desktop";
        public string nick = "Desktop player";
        public bool launchActivityPresent = true;

        /// <summary>Real seconds from the initialisation to its answers.</summary>
        public double answerDelay;
    }

    /// <summary>One answer of the HYKB kit: a code and its message.</summary>
    public sealed class HykbAnswer
    {
        public int code = HykbFcmCode.Success;
        public string msg = "ok";
    }

    /// <summary>
    /// The answers in <paramref name="text"/>; none (null) gives the defaults, and a broken text logs a warning and
    /// gives the defaults too, since the stand-ins must answer something.
    /// </summary>
    public static AntiAddictionAnswers Parse(string? text)
    {
        if (text == null)
            return new AntiAddictionAnswers();
        try
        {
            return JsonMapper.ToObject<AntiAddictionAnswers>(text) ?? new AntiAddictionAnswers();
        }
        catch (Exception e) when (e is JsonParseException or JsonMapperException)
        {
            Debug.LogWarning($"The anti-addiction answers at {Address}.json cannot be read ({e.Message}): the kits let the player play.");
            return new AntiAddictionAnswers();
        }
    }

    /// <summary>A Tap stand-in that answers as these settings say.</summary>
    public DesktopTapAntiAddiction MakeTap() => new()
    {
        startupCode = tap.startupCode,
        startupError = string.IsNullOrEmpty(tap.startupError) ? null : tap.startupError,
        ageRange = tap.ageRange,
        answerDelay = Seconds(tap.answerDelay),
    };

    /// <summary>A HYKB stand-in that answers as these settings say.</summary>
    public DesktopHykbAntiAddiction MakeHykb()
    {
        var kit = new DesktopHykbAntiAddiction
        {
            user = new HykbUser(hykb.userId, hykb.nick),
            launchActivityPresent = hykb.launchActivityPresent,
            answerDelay = Seconds(hykb.answerDelay),
        };
        kit.initAnswers.Clear();
        foreach (var answer in hykb.answers)
            kit.initAnswers.Add((answer.code, answer.msg));
        return kit;
    }

    private static TimeSpan Seconds(double seconds) => seconds > 0 && double.IsFinite(seconds) ? TimeSpan.FromSeconds(seconds) : TimeSpan.Zero;
}
