namespace LanternVault.Engine.Audio;

/// <summary>
/// A clip load in progress. It completes at the audio system's next frame update, so a caller
/// that polls once a frame sees it done one frame after asking.
/// </summary>
public sealed class AudioClipRequest
{
    internal AudioClipRequest(string resourcePath, bool streamed, int frame)
    {
        ResourcePath = resourcePath;
        Streamed = streamed;
        RequestedFrame = frame;
    }

    public string ResourcePath { get; }
    public bool Streamed { get; }
    internal int RequestedFrame { get; }

    public bool IsDone { get; internal set; }

    /// <summary>The clip once done; null when it does not exist or could not be loaded (that was logged).</summary>
    public AudioClip? Clip { get; internal set; }
}
