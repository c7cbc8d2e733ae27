using System.Numerics;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Which of the shell's surfaces wholly past the fog must still be drawn. Each of them shows nothing but
/// the fog colour, and whatever lies behind it on screen is farther still and so fog too: one screen-wide
/// fog backdrop behind everything (<see cref="DrawSubmission.DrawFogBackdrop"/>) gives the same picture
/// in one draw. The long gallery's far half alone is a hundred such surfaces. Only an unlit thing past
/// the fog (a far flame, a painted sky) keeps its own colour there, so a surface that may stand in
/// front of one on screen is drawn to hide it, as before.
/// </summary>
internal static class FogBackdrop
{
    /// <summary>
    /// Whether the shell surface <paramref name="bounds"/> (wholly past the fog) may cover one of
    /// <paramref name="unlitPastFog"/> for the eye at <paramref name="eye"/>: some of them reaches, at its
    /// farthest, beyond the surface's nearest point, and their outlines overlap in the view's occlusion
    /// buffer (which must have been begun for this view).
    /// </summary>
    public static bool MustHide(Aabb bounds, IReadOnlyList<Aabb> unlitPastFog, Vector3 eye, OcclusionBuffer view)
    {
        if (unlitPastFog.Count == 0) return false;
        float nearest = bounds.DistanceTo(eye);
        for (int i = 0; i < unlitPastFog.Count; i++)
        {
            var u = unlitPastFog[i];
            if (u.DistanceTo(eye) + u.Size.Length() > nearest && view.Overlap(u, bounds)) return true;
        }
        return false;
    }
}
