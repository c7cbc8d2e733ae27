namespace LanternVault.Engine.Content;

/// <summary>One fault in a content file: where it is (file, object path, field) and what is wrong.</summary>
public sealed record ContentError(string File, string ObjectPath, string Field, string Message)
{
    public override string ToString()
    {
        var where = File;
        if (!string.IsNullOrEmpty(ObjectPath)) where += $": {ObjectPath}";
        if (!string.IsNullOrEmpty(Field)) where += $" [{Field}]";
        return $"{where}: {Message}";
    }
}

/// <summary>Collects content faults; loading goes on past each one.</summary>
public sealed class ContentReport
{
    private readonly List<ContentError> errors = new();
    private readonly List<ContentError> warnings = new();

    public IReadOnlyList<ContentError> Errors => errors;
    public IReadOnlyList<ContentError> Warnings => warnings;
    public bool HasErrors => errors.Count > 0;

    public void Error(string file, string objectPath, string field, string message) => errors.Add(new ContentError(file, objectPath, field, message));
    public void Warning(string file, string objectPath, string field, string message) => warnings.Add(new ContentError(file, objectPath, field, message));

    public void AddRange(ContentReport other)
    {
        errors.AddRange(other.errors);
        warnings.AddRange(other.warnings);
    }

    /// <summary>Writes every fault to the log.</summary>
    public void LogAll(string category = "Content")
    {
        foreach (var e in errors) Logging.Log.Error(category, e.ToString());
        foreach (var w in warnings) Logging.Log.Warning(category, w.ToString());
    }
}
