using LanternVault.Engine;
using LanternVault.Engine.Audio;

namespace LanternVault.Game.Tests.Enemies;

/// <summary>
/// Writes down every sound id asked of the sound manager (it loads a clip before it plays it, a frame
/// or more later) and every start of a voice on the recording backend (files "S" + id).
/// </summary>
public sealed class SoundLog(RecordingAudioBackend backend) : IWorldSystem
{
    private readonly Dictionary<int, int> seenPlays = new();
    private readonly HashSet<LanternVault.Game.Sound.SMSound> seenSounds = new(ReferenceEqualityComparer.Instance);
    public readonly List<int> Played = new();

    public void LateUpdate(float dt) => Collect();

    public void Collect()
    {
        foreach (var s in LanternVault.Game.Sound.SoundManager.Instance?._sounds ?? new())
            if (s.Name.StartsWith('S') && int.TryParse(s.Name[1..], out int asked) && seenSounds.Add(s)) Played.Add(asked);
        foreach (var v in backend.Voices.Values)
        {
            seenPlays.TryGetValue(v.Handle, out int seen);
            if (v.Plays <= seen) continue;
            seenPlays[v.Handle] = v.Plays;
            var name = Path.GetFileNameWithoutExtension(v.Clip.File);
            if (name.StartsWith('S') && int.TryParse(name[1..], out int id)) Played.Add(id);
        }
    }

    public bool Has(int id)
    {
        Collect();
        return Played.Contains(id);
    }
}
