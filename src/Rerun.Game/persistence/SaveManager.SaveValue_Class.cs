namespace Rerun.Game.Persistence;

public static partial class SaveManager
{
    /// <summary>One save request; creating it performs the save at once on the caller's thread.</summary>
    public class SaveValue_Class
    {
        public string file;
        public string key;
        public JsonNode value;

        /// <exception cref="ArgumentException"><paramref name="file"/> cannot be a file of the store; nothing is saved.</exception>
        public SaveValue_Class(string file, string key, JsonNode value)
        {
            this.file = file;
            this.key = key;
            this.value = value;
            SaveValue();
        }

        /// <summary>A thread handle a caller may keep with the request; nothing in the game sets it.</summary>
        public Thread? thread { get; set; }

        /// <summary>Performs the save on this thread.</summary>
        public void SaveValue_Sync() => SaveValue();

        /// <summary>Performs the save while holding <see cref="obj_Lock"/> (saves from other threads).</summary>
        public void SaveValue_Async()
        {
            lock (obj_Lock)
                SaveValue();
        }

        private void SaveValue()
        {
            // Checked before anything changes, so a refused name never reaches the index.
            if (RefusedFileName(file) is string refused)
                throw new ArgumentException(refused, nameof(file));
            // Taken on every save (cheap when uncontended), so a save from another thread can never interleave
            // with one from the main thread.
            lock (obj_Lock)
            {
                if (allFileMessage.TryGetValue(file, out var record) && record is JsonObject)
                {
                    record[key] = value;
                    // A start that found files its index left out writes the index whole before the first save.
                    if (indexIncomplete)
                        SaveAllFileName();
                }
                else
                {
                    allFileMessage[file] = new JsonObject { { key, value } };
                    if (!allFileName.Contains(file))
                        allFileName.Add(file);
                    SaveAllFileName();
                    saveFileNumSuffixes[file] = SaveFileNumSuffix._First;
                }
                SaveFile(file);
            }
        }
    }
}
