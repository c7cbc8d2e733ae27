using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Xml;
using System.Xml.XPath;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Platform;
using LanternVault.Game.Core;

namespace LanternVault.Game.Online;

/// <summary>
/// Reads the remote settings file once per start: the cross-promotion banners' links and the
/// interstitial timing, from this game's own element of a file several games share. The address is
/// a build setting, empty by default, and then nothing is fetched. Only http(s), at most
/// <see cref="maxBytes"/> bytes within <see cref="timeoutSeconds"/>, and no DTD: a wrong or hostile
/// server can neither hang the game, fill its memory nor make it read other files.
/// </summary>
public sealed class LoadServerData : Component, IRemoteSettingsLoader
{
    /// <summary>The one of the current world (each world registers its own in Awake).</summary>
    public static LoadServerData? Instance => World.Current?.Services.Get<LoadServerData>();

    /// <summary>Real seconds the whole download may take.</summary>
    public float timeoutSeconds = 10f;

    /// <summary>Largest file accepted, in bytes.</summary>
    public int maxBytes = 64 * 1024;

    /// <summary>The web access; none uses a plain HTTP GET with the limits above.</summary>
    public ITextFetcher? fetcher;

    public static readonly string[] TextElements = { "crossAdLink", "crossAdImageLink", "crossAdLinkInv", "crossAdImageLinkInv" };
    public static readonly string[] NumberElements = { "intervalInterstitital", "firstAdTime" };

    private bool started;

    /// <summary>The current world holds one and it was not destroyed (what the registry holds is always of the current world).</summary>
    public static bool HasLiveInstance => Instance is { IsAlive: true } live && live.GameObject.IsAlive;

    protected override void Awake()
    {
        if (HasLiveInstance && Instance != this) return;
        World.Services.Set(this);
    }

    protected override void OnDestroy()
    {
        World.Services.Remove(this);
    }

    public void loadServerData(string serverDataUrl, string serverDataName, Action<bool> onDone) => LoadData(serverDataUrl, serverDataName, onDone);

    public void LoadData(string serverDataUrl, string serverDataName)
        => LoadData(serverDataUrl, serverDataName, ok =>
        {
            if (GameSettings.HasLiveInstance) GameSettings.Instance!.afterServerDataLoaded(ok);
        });

    private void LoadData(string serverDataUrl, string serverDataName, Action<bool> onDone)
    {
        Log.Info("RemoteSettings", "LoadData");
        if (started)
        {
            Log.Warning("RemoteSettings", "The remote settings were asked for a second time in this run; they are read once.");
            return;
        }
        started = true;
        if (string.IsNullOrWhiteSpace(serverDataUrl))
        {
            Log.Info("RemoteSettings", "No remote settings address is set; nothing is fetched and the defaults stay.");
            onDone(false);
            return;
        }
        if (!LinkOpener.IsSafe(serverDataUrl, out var uri) || uri == null)
        {
            Log.Error("RemoteSettings", $"The remote settings address '{serverDataUrl}' is not an http or https address; nothing is fetched and the defaults stay.");
            onDone(false);
            return;
        }
        StartRoutine(Download(uri.AbsoluteUri, serverDataName, onDone));
    }

    private IEnumerator Download(string url, string serverDataName, Action<bool> onDone)
    {
        var cancel = new CancellationTokenSource();
        Task<string> task;
        Log.Info("RemoteSettings", "LoadData1");
        try
        {
            task = (fetcher ?? new HttpTextFetcher { timeoutSeconds = timeoutSeconds, maxBytes = maxBytes }).getText(url, cancel.Token);
        }
        catch (Exception e)
        {
            Log.Warning("RemoteSettings", $"The remote settings at {url} could not be asked for: {e.Message}");
            Log.Info("RemoteSettings", "LoadData3");
            cancel.Dispose();
            onDone(false);
            yield break;
        }
        // Wall time, not the game's clock: the server answers in real seconds, paused game or not.
        var watch = Stopwatch.StartNew();
        while (!task.IsCompleted && watch.Elapsed.TotalSeconds < timeoutSeconds + 1.0) yield return Wait.NextFrame;
        if (!task.IsCompleted) cancel.Cancel();
        cancel.Dispose();
        if (!task.IsCompletedSuccessfully)
        {
            var why = !task.IsCompleted || task.IsCanceled || task.Exception?.GetBaseException() is OperationCanceledException
                ? $"no answer within {timeoutSeconds} s"
                : task.Exception?.GetBaseException().Message ?? "it failed";
            Log.Warning("RemoteSettings", $"The remote settings at {url} could not be read: {why}. The defaults stay.");
            Log.Info("RemoteSettings", "LoadData3");
            onDone(false);
            yield break;
        }
        Log.Info("RemoteSettings", "LoadData2");
        var settings = GameSettings.HasLiveInstance ? GameSettings.Instance! : null;
        if (settings == null)
        {
            Log.Error("RemoteSettings", "The remote settings arrived, but there are no game settings to take them.");
            onDone(false);
            yield break;
        }
        bool complete = readData(task.Result, serverDataName, settings, out var failure);
        if (!complete) Log.Warning("RemoteSettings", $"The remote settings at {url} were not read completely: {failure}. What was read before stays.");
        onDone(complete);
    }

    /// <summary>
    /// Reads this game's six values from the file into <paramref name="settings"/>, in order; a value
    /// read stays even when a later one fails. True when all six were read.
    /// </summary>
    public static bool readData(string xml, string serverDataName, GameSettings settings, out string? failure)
    {
        failure = null;
        XmlDocument doc;
        try
        {
            var readerSettings = new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Prohibit,
                XmlResolver = null,
                MaxCharactersInDocument = 1_000_000,
            };
            using var reader = XmlReader.Create(new StringReader(xml), readerSettings);
            doc = new XmlDocument { XmlResolver = null };
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            failure = $"the file is not readable XML ({e.Message})";
            return false;
        }
        try
        {
            foreach (var element in TextElements)
            {
                var value = valueOf(doc, serverDataName, element);
                if (value == null)
                {
                    failure = $"it has no {element} for '{serverDataName}'";
                    return false;
                }
                setText(settings, element, value);
                Log.Info("RemoteSettings", $"{element} = {value}");
            }
            foreach (var element in NumberElements)
            {
                var text = valueOf(doc, serverDataName, element);
                if (text == null)
                {
                    failure = $"it has no {element} for '{serverDataName}'";
                    return false;
                }
                if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                {
                    Log.Warning("RemoteSettings", $"{element} is \"{text}\", not a whole number; it is taken as 0.");
                    n = 0;
                }
                if (element == "intervalInterstitital") settings.intervalInterstitital = n;
                else settings.firstAdTime = n;
                Log.Info("RemoteSettings", $"{element} = {n}");
            }
            return true;
        }
        catch (XPathException e)
        {
            failure = $"'{serverDataName}' cannot be looked up in it ({e.Message})";
            return false;
        }
    }

    private static string? valueOf(XmlDocument doc, string serverDataName, string element)
    {
        var node = doc.SelectSingleNode("//data/" + serverDataName + "/" + element);
        if (node == null) return null;
        // An element that is there but empty has no first child: its value is the empty text.
        return node.FirstChild?.Value ?? "";
    }

    private static void setText(GameSettings settings, string element, string value)
    {
        switch (element)
        {
            case "crossAdLink": settings.crossAdLink = value; break;
            case "crossAdImageLink": settings.crossAdImageLink = value; break;
            case "crossAdLinkInv": settings.crossAdLinkInv = value; break;
            case "crossAdImageLinkInv": settings.crossAdImageLinkInv = value; break;
        }
    }
}
