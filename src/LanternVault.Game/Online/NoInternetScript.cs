using System.Collections;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Online;

/// <summary>
/// The connectivity probe: while running it fetches a small text file from the probe host again and
/// again (10 s after a failure, 90 s after a success), and <see cref="show"/> puts up the no-internet
/// message when the last probe failed. Nothing in the game starts the probe yet; it is ready for use.
/// With no probe host set the probe does not run and the game counts as connected.
/// </summary>
public sealed class NoInternetScript : Component
{
    public const string ProbePath = "/ncsi.txt";

    /// <summary>The interface text of the no-internet message.</summary>
    public const int NoInternetTextInd = 100;

    public const float RetryAfterFailureSeconds = 10f;
    public const float RetryAfterSuccessSeconds = 90f;
    public const float ShowAgainAfterSeconds = 60f;

    /// <summary>The one of the current world (each world registers its own in Awake).</summary>
    public static NoInternetScript? Instance => World.Current?.Services.Get<NoInternetScript>();

    /// <summary>The last probe succeeded (true until one fails).</summary>
    public bool isConnect = true;

    /// <summary>The message may be shown now.</summary>
    public bool mayShow = true;

    /// <summary>Host of the probe service ("host", "host:port" or "http(s)://host"); empty: no probe.</summary>
    public string probeHost = "";

    /// <summary>Sends the GET; the HTTP fetcher unless a test or host gives another.</summary>
    public IConnectivityFetcher? fetcher;

    /// <summary>Probes sent so far.</summary>
    public int probeCount;

    private Routine? probeRoutine;
    private CancellationTokenSource? cancel;
    private HttpConnectivityFetcher? ownFetcher;

    /// <summary>The current world holds one and it was not destroyed (what the registry holds is always of the current world).</summary>
    public static bool HasLiveInstance => Instance is { IsAlive: true } live && live.GameObject.IsAlive;

    public bool isProbing => probeRoutine is { IsRunning: true };

    protected override void Awake()
    {
        if (!HasLiveInstance) World.Services.Set(this);
    }

    protected override void OnDestroy()
    {
        stopProbe();
        World.Services.Remove(this);
        ownFetcher?.Dispose();
    }

    /// <summary>The address probed, or null (logged) when the host setting gives none.</summary>
    public Uri? probeUrl()
    {
        var host = probeHost.Trim();
        if (host.Length == 0) return null;
        var text = host.Contains("://", StringComparison.Ordinal) ? host.TrimEnd('/') + ProbePath : "http://" + host.TrimEnd('/') + ProbePath;
        if (Uri.TryCreate(text, UriKind.Absolute, out var url)
            && (url.Scheme == Uri.UriSchemeHttp || url.Scheme == Uri.UriSchemeHttps) && url.Host.Length > 0)
            return url;
        Log.Error("Connectivity", $"The probe host '{probeHost}' does not make an http(s) address; connectivity is not probed.");
        return null;
    }

    /// <summary>Starts probing; a second call while probing does nothing.</summary>
    public void startProbe()
    {
        if (isProbing) return;
        var url = probeUrl();
        if (url == null)
        {
            if (probeHost.Trim().Length == 0) Log.Info("Connectivity", "No probe host is set; connectivity is not probed.");
            return;
        }
        fetcher ??= ownFetcher = new HttpConnectivityFetcher();
        cancel = new CancellationTokenSource();
        probeRoutine = StartRoutine(Probe(url, cancel.Token));
    }

    public void stopProbe()
    {
        probeRoutine?.Stop();
        probeRoutine = null;
        cancel?.Cancel();
        cancel?.Dispose();
        cancel = null;
    }

    private IEnumerator Probe(Uri url, CancellationToken token)
    {
        while (true)
        {
            probeCount++;
            Task<bool> request;
            try
            {
                request = fetcher!.fetch(url, token);
            }
            catch (Exception e)
            {
                Log.Warning("Connectivity", $"The probe of '{url}' could not start: {e.Message}");
                request = Task.FromResult(false);
            }
            // The answer is taken on the main loop, like every other callback.
            yield return Wait.Until(() => request.IsCompleted);
            bool ok = request.Status == TaskStatus.RanToCompletion && request.Result;
            if (request.IsFaulted) Log.Warning("Connectivity", $"The probe of '{url}' failed: {request.Exception?.GetBaseException().Message}");
            isConnect = ok;
            yield return Wait.Realtime(ok ? RetryAfterSuccessSeconds : RetryAfterFailureSeconds);
        }
    }

    /// <summary>Shows the no-internet message when the last probe failed, at most once a minute.</summary>
    public void show()
    {
        if (isConnect || !mayShow) return;
        var ui = GeneralUIManager.HasLiveInstance ? GeneralUIManager.Instance : null;
        if (ui == null)
        {
            Log.Error("Connectivity", "The no-internet message has no menu interface to show it.");
            return;
        }
        ui.showMenuMsg(ui.textDataUI.getText(NoInternetTextInd), 0, "", true);
        mayShow = false;
        StartRoutine(AllowShowLater());
    }

    private IEnumerator AllowShowLater()
    {
        yield return Wait.Realtime(ShowAgainAfterSeconds);
        mayShow = true;
    }
}
