using LanternVault.Engine;
using LanternVault.Engine.Physics;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Puzzles;

/// <summary>A loose box that knocks when it hits something hard enough.</summary>
public sealed class DynamicBoxScript : Component
{
    /// <summary>Meetings slower than this (units per second) make no sound.</summary>
    public const float knockSpeed = 2f;
    private const int soundKnock = 12;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.RelativeVelocity.Length() > knockSpeed) SoundManager.PlaySound(soundKnock);
    }
}
