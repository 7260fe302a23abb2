using System.Collections;
using Rerun.Engine.Net;

namespace Rerun.Game.OnlineConfig;

/// <summary>
/// Downloads app icons into the icon folder. Each download is a routine of its own with its own completion, so
/// several may run at once and each completion receives its own bytes; at most <see cref="MaxInFlight"/> run at a
/// time and the others wait their turn in the order asked. An icon asked for again while its download is waiting or
/// running is not fetched twice: the later completion joins the first download. Icons are checked before they are
/// kept: bodies over 1 MiB (not read past that), and bytes that do not decode as a PNG, are dropped with a log line
/// and no file.
/// </summary>
public class DownloadHandler : Behaviour
{
    // ---- Downloads ----
    /// <summary>The most icon downloads in flight at once.</summary>
    public const int MaxInFlight = 4;

    /// <summary>Receives a downloaded icon's bytes.</summary>
    public delegate void VoidByteFunction(byte[] bytes);

    /// <summary>Seconds each icon request may take.</summary>
    public int timeoutSeconds = OnlineRequests.DefaultTimeoutSeconds;

    // The completions of every download waiting or running, by app name (the name is the icon's file).
    private readonly Dictionary<string, VoidByteFunction?> completions = new();
    private readonly Queue<(string fileURL, string appName)> waiting = new();

    /// <summary>Icon downloads running now.</summary>
    public int inFlight { get; private set; }

    /// <summary>Icon downloads waiting for one in flight to end.</summary>
    public int queued => waiting.Count;

    /// <summary>Makes the online configuration's folder and the icon folder when they are missing.</summary>
    public void Init()
    {
        Directory.CreateDirectory(LocalFileStorePath.OnlineConfigRootPath);
        Directory.CreateDirectory(LocalFileStorePath.IconFolder);
    }

    /// <summary>Starts downloading the icon at <paramref name="fileURL"/> as the icon of <paramref name="appName"/>; <paramref name="OnDownloadFinish"/> may be null.</summary>
    public void MultiAppRecommend_DownloadIconFromServer(string fileURL, string appName, VoidByteFunction? OnDownloadFinish)
    {
        if (completions.TryGetValue(appName, out var joined))
        {
            completions[appName] = joined + OnDownloadFinish;
            return;
        }
        completions[appName] = OnDownloadFinish;
        waiting.Enqueue((fileURL, appName));
        StartWaiting();
    }

    // Nothing waiting starts once the handler is going.
    protected override void OnDestroy()
    {
        waiting.Clear();
        base.OnDestroy();
    }

    private void StartWaiting()
    {
        while (inFlight < MaxInFlight && waiting.TryDequeue(out var next))
        {
            inFlight++;
            StartCoroutine(DownloadIcon(next.fileURL, next.appName));
        }
    }

    private IEnumerator DownloadIcon(string fileURL, string appName)
    {
        try
        {
            using var request = OnlineRequests.Icon(fileURL, timeoutSeconds);
            yield return request.SendWebRequest();
            if (request.result != WebRequestResult.Success)
            {
                Debug.LogError(request.error + "\n出错的URL为：" + WebText.Excerpt(fileURL));
                yield break;
            }
            var bytes = request.downloadHandler.data;
            try
            {
                OnlineConfigMng.Expand.DecodeIcon(bytes);
            }
            catch (InvalidDataException e)
            {
                Debug.LogError($"The icon of \"{appName}\" from {WebText.Excerpt(fileURL)} is dropped: {e.Message}.");
                yield break;
            }
            if (!Keep(LocalFileStorePath.IconFilePath(appName), bytes, appName))
                yield break;
            var done = completions.GetValueOrDefault(appName);
            completions.Remove(appName);
            done?.Invoke(bytes);
        }
        finally
        {
            // A failed download drops its completions; the next download may start.
            completions.Remove(appName);
            inFlight--;
            StartWaiting();
        }
    }

    // Written beside the target and moved over it, so a reader never meets half an icon.
    private static bool Keep(string path, byte[] bytes, string appName)
    {
        var temporary = path + ".part";
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The icon of \"{appName}\" cannot be written to {path}: {e.Message}");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left behind; the next download of this icon writes over it.
            }
            return false;
        }
    }
}
