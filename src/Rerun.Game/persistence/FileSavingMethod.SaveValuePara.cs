namespace Rerun.Game.Persistence;

public partial class FileSavingMethod
{
    /// <summary>One queued write: the storage key (used as the file name) and the text.</summary>
    public struct SaveValuePara
    {
        public string file;
        public string value;
    }
}
