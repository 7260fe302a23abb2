namespace Rerun.Game.OnlineConfig;

public partial class CheckVersionUpdate
{
    /// <summary>The online version document, read: per platform, per language, per version.</summary>
    public class OnlineVersionInfo
    {
        /// <summary>Platform id → latest version text.</summary>
        public Dictionary<string, string> latestVersionDict = new();

        /// <summary>Platform id → minimum version text.</summary>
        public Dictionary<string, string> minimumVersionDict = new();

        /// <summary>Language id → (version text → update note), in document order.</summary>
        public Dictionary<string, OrderedDictionary<string, string>> updateDict = new();

        /// <summary>Platform id → address of the update page.</summary>
        public Dictionary<string, string> updatePathDict = new();

        /// <summary>Free parameters for callers; the game reads none.</summary>
        public Dictionary<string, string> customedParamDict = new();
    }
}
