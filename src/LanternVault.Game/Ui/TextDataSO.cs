using LanternVault.Engine.Logging;
using LanternVault.Engine.Resources;
using LanternVault.Game.Core;

namespace LanternVault.Game.Ui;

/// <summary>
/// A text table: one source file per language (Texts/&lt;table&gt;/ru.txt, en.txt, de.txt, es.txt,
/// it.txt, fr.txt, pt.txt), line n of each file being entry n. Entry 0 is empty.
/// </summary>
public sealed class TextDataSO
{
    /// <summary>File names of the languages, in language-number order.</summary>
    public static readonly string[] LanguageFiles = { "ru", "en", "de", "es", "it", "fr", "pt" };

    private static readonly Dictionary<string, TextDataSO> Loaded = new(StringComparer.Ordinal);

    public string tableName = "";
    public string[] textAssets = Array.Empty<string>();
    public TextItem[] textItems = Array.Empty<TextItem>();
    public string[][] tempText = Array.Empty<string[]>();
    public int langCount;
    public int textCount;
    public int changeMeToSave = 2;

    /// <summary>The table of that name, read once from the resources.</summary>
    public static TextDataSO Get(string tableName)
    {
        lock (Loaded)
        {
            if (!Loaded.TryGetValue(tableName, out var t))
            {
                t = new TextDataSO { tableName = tableName };
                t.initTextAssets();
                t.initTextItems(new ResourceStore());
                Loaded[tableName] = t;
            }
            return t;
        }
    }

    /// <summary>Forgets the loaded tables (tests, and a content reload).</summary>
    public static void ClearCache()
    {
        lock (Loaded) Loaded.Clear();
    }

    public void initTextAssets()
    {
        // Seven selectable languages, not the five an older enumeration named.
        langCount = Enum.GetValues<GameSettings.languages>().Length;
        textAssets = new string[langCount];
        for (int i = 0; i < langCount; i++) textAssets[i] = $"Texts/{tableName}/{LanguageFiles[i]}";
    }

    public void initTextItems(ResourceStore resources)
    {
        tempText = new string[langCount][];
        for (int j = 0; j < langCount; j++)
        {
            var text = resources.FindFile(textAssets[j], ".txt") is { } file ? File.ReadAllText(file) : null;
            if (text == null)
            {
                Log.Error("Texts", $"Text table '{tableName}' has no file for language {j} ({textAssets[j]}.txt); English stands in.");
                tempText[j] = Array.Empty<string>();
                continue;
            }
            tempText[j] = SplitLines(text);
        }
        int english = (int)GameSettings.languages.eng;
        int count = tempText.Max(l => l.Length);
        for (int j = 0; j < langCount; j++)
            if (tempText[j].Length != count && tempText[j].Length > 0)
                Log.Error("Texts", $"Text table '{tableName}', {textAssets[j]}.txt has {tempText[j].Length} lines where the longest language has {count}; missing lines fall back to English.");
        textCount = count + 1;
        textItems = new TextItem[textCount];
        textItems[0] = new TextItem { textItems = Enumerable.Repeat("", langCount).ToArray() };
        for (int i = 1; i < textCount; i++)
        {
            var item = new TextItem { textItems = new string[langCount] };
            for (int j = 0; j < langCount; j++)
            {
                var lines = tempText[j];
                item.textItems[j] = i - 1 < lines.Length ? lines[i - 1]
                    : i - 1 < tempText[english].Length ? tempText[english][i - 1] : "";
            }
            textItems[i] = item;
        }
    }

    /// <summary>Splits at line ends without a cap on their number; carriage returns never reach the screen.</summary>
    public static string[] SplitLines(string text)
    {
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Split('\n');
        // A final line end does not start one more entry.
        if (lines.Length > 0 && lines[^1].Length == 0) Array.Resize(ref lines, lines.Length - 1);
        return lines;
    }

    /// <summary>Entry <paramref name="ind"/> in the current language; "" (logged) when there is no such entry.</summary>
    public string getText(int ind) => getText(ind, GameSettings.HasLiveInstance ? GameSettings.Instance!.currLang : (int)GameSettings.languages.eng);

    public string getText(int ind, int lang)
    {
        if (ind < 0 || ind >= textCount)
        {
            Log.Error("Texts", $"Text table '{tableName}' has no entry {ind} (entries 1..{textCount - 1}).");
            return "";
        }
        if (lang < 0 || lang >= langCount) lang = (int)GameSettings.languages.eng;
        return textItems[ind].textItems[lang];
    }

    /// <summary>The label form of an entry: "&amp;" becomes a line break and a tab.</summary>
    public static string toLabelText(string entry) => entry.Replace("&", "\n\t", StringComparison.Ordinal);
}
