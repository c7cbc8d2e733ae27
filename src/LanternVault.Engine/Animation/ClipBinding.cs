using System.Reflection;
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Animation;

/// <summary>A clip tied to one animator's objects: its bound tracks and its events with their receivers.</summary>
internal sealed class ClipBinding
{
    private readonly List<BoundTrack> tracks;
    private readonly Func<string> describe;

    public ClipBinding(AnimationClip clip, List<BoundTrack> tracks, Func<string> describe)
    {
        Clip = clip;
        this.tracks = tracks;
        this.describe = describe;
        Length = Math.Max(clip.Length, 0f);
        // In time order, and in authored order among events of the same time.
        Events = clip.Events
            .Select((e, i) => new EventSlot(e, i, Math.Min(e.Time, Length)))
            .OrderBy(s => s.Time).ThenBy(s => s.Index)
            .ToArray();
    }

    public AnimationClip Clip { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public EventSlot[] Events { get; }

    /// <summary>Writes every track's value at <paramref name="time"/> seconds.</summary>
    public void Sample(float time)
    {
        for (int i = 0; i < tracks.Count; i++)
        {
            try
            {
                tracks[i].Sample(time);
            }
            catch (Exception e)
            {
                // One failing setter must not stop the rest of the pose, nor flood the log every frame.
                Log.Error("Animation", e, $"{describe()}, clip '{Clip.Name}': a track failed to apply and is dropped.");
                tracks.RemoveAt(i);
                i--;
            }
        }
    }

    /// <summary>An event of the clip and the component methods it calls.</summary>
    internal sealed class EventSlot(AnimationEvent e, int index, float time)
    {
        public AnimationEvent Event { get; } = e;

        /// <summary>Position in the clip's authored event list.</summary>
        public int Index { get; } = index;

        /// <summary>When it fires, in seconds into a pass (clamped to the clip's length).</summary>
        public float Time { get; } = time;

        public (Component Component, MethodInfo Method, object?[]? Arguments)[] Receivers { get; set; } = [];
    }
}
