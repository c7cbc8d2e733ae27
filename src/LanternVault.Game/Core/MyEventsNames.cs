/*
 * Gives senders and listeners one shared spelling for each event passed through EventManager as a
 * string. A handler also receives the name, so one method can serve several events and compare
 * against these constants, as the energy bar does. All is a hand-kept list, built anew on each
 * read, so a new constant must be added there too.
 */
namespace LanternVault.Game.Core;

/// <summary>Names of the global events. The event name is the value, not always the field name.</summary>
public static class MyEventsNames
{
    public const string LANGUAGE_CHANGED = "langChanged";
    public const string COINS_COUNT_CHANGED = "COINS_COUNT_CHANGED";
    public const string MASKA_ODEL = "maskaodel";
    public const string MASKA_SNYAL = "maskasnyal";
    public const string MANTIYA_ODEL = "mantiyaodel";
    public const string MANTIYA_SNYAL = "mantiyasnyal";
    public const string HERO_DEAD_IN_FIRE = "herodeadinfire";
    public const string SOUND_MUTE_CHANGED = "soundmutechanged";
    public const string SOUND_VOLUME_CHANGED = "soundvolumechanged";
    public const string GAMECONTROL_ALPHA_CHANGED = "GAMECONTROL_ALPHA_CHANGED";
    public const string SERVER_DATA_LOADED = "SERVER_DATA_LOADED";
    public const string STOP_UPDATE_ENERGY = "STOP_UPDATE_ENERGY";
    /// <summary>
    /// Raised about once a second during a refill, except on the last second: with 60 to wait,
    /// seconds 1 to 59 raise it and the 60th raises STOP_UPDATE_ENERGY.
    /// </summary>
    public const string UPDATE_ENERGY_TICK = "UPDATE_ENERGY_TICK";
    public const string ENERGY_COUNT_CHANGE = "ENERGY_COUNT_CHANGE";
    public const string CONTINUE_GAME_ENERGYOVER = "CONTINUE_GAME_AFTER_DEAD";
    public const string GAME_CONTROL_TYPE_CHANGED = "GAME_CONTROL_TYPE_CHANGED";
    public const string HERO_CALLED_ENEMY_WALK = "HERO_CALLED_ENEMY_WALK";

    /// <summary>Every global event name: object names must not take one of these.</summary>
    public static IReadOnlyList<string> All => new[]
    {
        LANGUAGE_CHANGED, COINS_COUNT_CHANGED, MASKA_ODEL, MASKA_SNYAL, MANTIYA_ODEL, MANTIYA_SNYAL,
        HERO_DEAD_IN_FIRE, SOUND_MUTE_CHANGED, SOUND_VOLUME_CHANGED, GAMECONTROL_ALPHA_CHANGED,
        SERVER_DATA_LOADED, STOP_UPDATE_ENERGY, UPDATE_ENERGY_TICK, ENERGY_COUNT_CHANGE,
        CONTINUE_GAME_ENERGYOVER, GAME_CONTROL_TYPE_CHANGED, HERO_CALLED_ENEMY_WALK,
    };
}
