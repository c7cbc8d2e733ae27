namespace LanternVault.Engine.Audio;

/// <summary>
/// The ears of the scene (usually on the camera): 3D sources are heard from its position and
/// panned by its right-hand direction. The first enabled listener counts.
/// </summary>
public sealed class AudioListener : Component
{
}
