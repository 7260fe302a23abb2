using System.Collections;
using Rerun.Engine.Net;

namespace Rerun.Game.OnlineConfig;

/// <summary>
/// Downloads app icons into the icon folder. Each download is a routine of its own with its own completion, so
/// several may run at once and each completion receives its own bytes. Icons are checked before they are kept:
/// files over 1 MiB, and bytes that do not decode as a PNG, are dropped with a log line and no file.
/// </summary>
public class DownloadHandler : Behaviour
{
    /// <summary>Receives a downloaded icon's bytes.</summary>
    public delegate void VoidByteFunction(byte[] bytes);

    /// <summary>Makes the online configuration's folder and the icon folder when they are missing.</summary>
    public void Init()
    {
        Directory.CreateDirectory(LocalFileStorePath.OnlineConfigRootPath);
        Directory.CreateDirectory(LocalFileStorePath.IconFolder);
    }

    /// <summary>Starts downloading the icon at <paramref name="fileURL"/> as the icon of <paramref name="appName"/>; <paramref name="OnDownloadFinish"/> may be null.</summary>
    public void MultiAppRecommend_DownloadIconFromServer(string fileURL, string appName, VoidByteFunction? OnDownloadFinish) =>
        StartCoroutine(DownloadIcon(fileURL, appName, OnDownloadFinish));

    private IEnumerator DownloadIcon(string fileURL, string appName, VoidByteFunction? OnDownloadFinish)
    {
        using var request = WebRequest.Get(fileURL);
        yield return request.SendWebRequest();
        if (request.result != WebRequestResult.Success)
        {
            Debug.LogError(request.error + "\n出错的URL为：" + fileURL);
            yield break;
        }
        var bytes = request.downloadHandler.data;
        try
        {
            OnlineConfigMng.Expand.DecodeIcon(bytes);
        }
        catch (InvalidDataException e)
        {
            Debug.LogError($"The icon of \"{appName}\" from {fileURL} is dropped: {e.Message}.");
            yield break;
        }
        if (!Keep(LocalFileStorePath.IconFilePath(appName), bytes, appName))
            yield break;
        OnDownloadFinish?.Invoke(bytes);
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
