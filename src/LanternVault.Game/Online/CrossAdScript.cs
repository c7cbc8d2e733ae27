/*
 * Loading runs once from Start and again at each SERVER_DATA_LOADED event while the component is
 * enabled, so settings that arrive late still fill the banner. loadCrossAd copies the link pair
 * for its place and starts the Download routine, which polls a web task frame by frame, checks the
 * bytes and hands them to showPicture. Failures on the way are logged and end in hidePicture.
 * isLoadedIm ties the two ends together: pressedIm opens the target link only while it is true.
 */
using System.Collections;
using System.Diagnostics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Platform;
using LanternVault.Engine.Resources;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;

namespace LanternVault.Game.Online;

/// <summary>
/// A cross-promotion banner (in the main menu or the inventory panel): hidden until the remote
/// settings give it a picture link and the picture has arrived, then the whole picture, centred; a
/// click opens its target link. With no remote settings (the default build) it never shows.
/// </summary>
public sealed class CrossAdScript : Component
{
    public enum crossBanerPlace
    {
        mainMenu = 0,
        cellPanel = 1,
    }

    public UiImage? im;
    public bool isLoadedIm;
    public string crossSAdImageLink = "";
    public string crossSAdLink = "";
    public crossBanerPlace place;

    /// <summary>Real seconds the picture's download may take.</summary>
    public float timeoutSeconds = 10f;

    /// <summary>Largest picture accepted, in bytes.</summary>
    public int maxBytes = 512 * 1024;

    /// <summary>The web access; none uses a plain HTTP GET with the limits above.</summary>
    public IPictureFetcher? fetcher;

    private Action<string, bool>? listener;
    private Routine? download;
    /// <summary>
    /// Number of the newest download; a routine holding a lower number must not touch the banner.
    /// </summary>
    private int loadNumber;

    protected override void OnEnable()
    {
        // One delegate is kept so that OnDisable removes the same listener that was added here.
        listener ??= serverDataLoaded;
        EventManager.StartListening(MyEventsNames.SERVER_DATA_LOADED, listener);
    }

    protected override void OnDisable()
    {
        if (listener != null) EventManager.StopListening(MyEventsNames.SERVER_DATA_LOADED, listener);
    }

    protected override void Start()
    {
        // Hiding comes first because loadCrossAd may return early, without settings or links, and
        // would leave the picture object as it was.
        hidePicture();
        loadCrossAd();
    }

    public void serverDataLoaded(string _s, bool isHeroMadeEvent) => loadCrossAd();

    public void loadCrossAd()
    {
        var settings = GameSettings.HasLiveInstance ? GameSettings.Instance! : null;
        if (settings == null) return;
        (crossSAdImageLink, crossSAdLink) = place == crossBanerPlace.cellPanel
            ? (settings.crossAdImageLinkInv, settings.crossAdLinkInv)
            : (settings.crossAdImageLink, settings.crossAdLink);
        // A reload with both links empty leaves the current picture and any running download
        // alone.
        if (string.IsNullOrEmpty(crossSAdImageLink) && string.IsNullOrEmpty(crossSAdLink)) return;
        download?.Stop();
        download = StartRoutine(Download(crossSAdImageLink, ++loadNumber));
    }

    private IEnumerator Download(string url, int number)
    {
        if (!LinkOpener.IsSafe(url, out var uri) || uri == null)
        {
            Log.Warning("CrossAd", $"The {place} banner's picture link '{url}' is not an http or https address; the banner stays hidden.");
            hidePicture();
            yield break;
        }
        var cancel = new CancellationTokenSource();
        Task<byte[]> task;
        try
        {
            // The two limits reach only the default fetcher; one that was set from outside gets
            // just the address and the token.
            task = (fetcher ?? new HttpTextFetcher { timeoutSeconds = timeoutSeconds, maxBytes = maxBytes }).getBytes(uri.AbsoluteUri, cancel.Token);
        }
        catch (Exception e)
        {
            Log.Warning("CrossAd", $"The {place} banner's picture {uri} could not be asked for: {e.Message}");
            cancel.Dispose();
            hidePicture();
            yield break;
        }
        // The extra second lets the fetcher's own timeout report first: with 10 seconds set, this
        // loop gives up after 11.
        var watch = Stopwatch.StartNew();
        while (!task.IsCompleted && watch.Elapsed.TotalSeconds < timeoutSeconds + 1.0) yield return Wait.NextFrame;
        if (!task.IsCompleted) cancel.Cancel();
        cancel.Dispose();
        // This comes before every later outcome, so an outdated download can neither hide nor
        // replace a newer picture.
        if (number != loadNumber) yield break;
        if (!task.IsCompletedSuccessfully)
        {
            // A task that is still running or was cancelled has no exception, hence the fallback
            // text.
            Log.Warning("CrossAd", $"The {place} banner's picture {uri} could not be downloaded: {task.Exception?.GetBaseException().Message ?? "no answer in time"}.");
            hidePicture();
            yield break;
        }
        // The kind is judged from the content, whatever ending the address has.
        var extension = pictureKind(task.Result);
        if (extension == null)
        {
            Log.Warning("CrossAd", $"The {place} banner's picture {uri} is neither a PNG nor a JPEG; the banner stays hidden.");
            hidePicture();
            yield break;
        }
        showPicture(RuntimePictures.Register("crossAd/" + place, task.Result, extension));
    }

    /// <summary>".png" or ".jpg" from the file's first bytes, or null for anything else.</summary>
    public static string? pictureKind(byte[] data)
    {
        ReadOnlySpan<byte> png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        // The length must pass too: a 24-byte file with the right signature is still refused.
        if (data.Length > 24 && data.AsSpan(0, 8).SequenceEqual(png)) return ".png";
        if (data.Length > 4 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) return ".jpg";
        return null;
    }

    public void pressedIm()
    {
        if (!isLoadedIm) return;
        LinkOpener.Open(crossSAdLink);
    }

    private void showPicture(string spritePath)
    {
        if (im == null)
        {
            Log.Error("CrossAd", $"The banner '{GameObject.Path}' has no picture to show the download in.");
            // Returning here leaves isLoadedIm unset, so a click cannot open the link for a
            // picture that was not shown.
            return;
        }
        im.SpritePath = spritePath;
        im.PreserveAspect = true;
        im.GameObject.SetActive(true);
        isLoadedIm = true;
    }

    private void hidePicture()
    {
        im?.GameObject.SetActive(false);
        isLoadedIm = false;
    }
}
