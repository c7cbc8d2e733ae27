namespace LanternVault.Game.Core;

// Marks on authored fields that tell the content checker what a number means, so a wrong state,
// value, sound, item or text entry is caught before anyone plays.

/// <summary>The field holds a game-state index (or a list of them) of the space the object lives in.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class StateIndexAttribute : Attribute { }

/// <summary>The field holds a value (or values) of the state named by the field <see cref="StateField"/>.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class StateValueAttribute(string stateField) : Attribute
{
    public string StateField { get; } = stateField;

    /// <summary>Whether 0 is allowed, meaning "no value".</summary>
    public bool AllowZero { get; init; }
}

/// <summary>The field holds a sound id (or ids); 0 means no sound.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SoundIdAttribute : Attribute
{
    public bool Music { get; init; }
}

/// <summary>The field holds an item index of the object's space (or indices); 0 means no item.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ItemIndexAttribute : Attribute { }

/// <summary>The field holds an entry number of a text table; 0 means none.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TextEntryAttribute(string table) : Attribute
{
    public string Table { get; } = table;
}

/// <summary>The field names a template file.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateNameAttribute : Attribute { }

/// <summary>The field holds a resource path that must exist (with one of the extensions).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ResourcePathAttribute(params string[] extensions) : Attribute
{
    public string[] Extensions { get; } = extensions;
}

/// <summary>
/// A component that listens to its object's press event: the object's name is an event name, so it
/// must be unique, and neither a number (a state event) nor a global event name.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ListensToObjectNameAttribute : Attribute { }
