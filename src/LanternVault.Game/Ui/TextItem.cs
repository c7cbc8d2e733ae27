namespace LanternVault.Game.Ui;

/// <summary>One entry of a text table: its text in every language, indexed by language number.</summary>
public sealed class TextItem
{
    public string[] textItems = Array.Empty<string>();
}
