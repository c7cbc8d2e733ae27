using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;

namespace LanternVault.Game.Hero;

/// <summary>Builds the hero's authored objects (death camera, wake-up scenes, projectiles) in place.</summary>
public static class HeroTemplates
{
    /// <summary>
    /// Builds template <paramref name="templateName"/> at a pose, under <paramref name="parent"/>
    /// (null: a scene root). Null, logged, when there is no template name or the build fails.
    /// </summary>
    public static GameObject? Instantiate(World world, string templateName, Vector3 position, Quaternion rotation, Transform? parent, string what)
    {
        if (string.IsNullOrEmpty(templateName))
        {
            Log.Error("Hero", $"The {what} has no template name; nothing is built.");
            return null;
        }
        try
        {
            return world.Instantiate(GameContent.Shared.GetTemplate(templateName), position, rotation, parent);
        }
        catch (Exception e)
        {
            Log.Error("Hero", e, $"The {what} template '{templateName}' could not be built.");
            return null;
        }
    }
}
