using System.Globalization;

namespace LanternVault.Tools.SoundGen;

/// <summary>The loudness and length class of a clip.</summary>
internal enum ClipKind
{
    /// <summary>Interface sounds: short, a little quieter.</summary>
    Ui,

    /// <summary>Sounds of the world: short (under 4 s).</summary>
    Fx,

    /// <summary>One-shots of 4 to 12 s (thunder, a flush).</summary>
    Long,

    /// <summary>Seamless loops for zones and objects.</summary>
    Loop,

    Music,
}

/// <summary>One generator call of a recipe: a name and its parameters.</summary>
internal sealed class Part
{
    public Part(string name, Dictionary<string, string> args)
    {
        Name = name;
        Args = args;
    }

    public string Name { get; }
    public Dictionary<string, string> Args { get; }
    public HashSet<string> Used { get; } = new(StringComparer.Ordinal);

    public double Num(string key, double fallback)
    {
        Used.Add(key);
        if (!Args.TryGetValue(key, out var s)) return fallback;
        if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
        throw new FormatException($"parameter {key}={s} of '{Name}' is not a number");
    }

    public string Str(string key, string fallback)
    {
        Used.Add(key);
        return Args.TryGetValue(key, out var s) ? s : fallback;
    }

    public double[] List(string key, double[] fallback)
    {
        Used.Add(key);
        if (!Args.TryGetValue(key, out var s)) return fallback;
        return s.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(x => double.Parse(x, NumberStyles.Float, CultureInfo.InvariantCulture)).ToArray();
    }
}

/// <summary>
/// A recipe as written in the sound table: "kind part [+ part]...", each part "name key=value ...".
/// Every part may carry at= (start, seconds) and gain=; a part named "room" adds reverb to the sum.
/// </summary>
internal sealed class Recipe
{
    public required ClipKind Kind { get; init; }
    public required List<Part> Parts { get; init; }
    public required string Text { get; init; }

    public static Recipe Parse(string text)
    {
        var tokens = text.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length < 2) throw new FormatException($"recipe '{text}' needs a kind and a generator");
        var kind = tokens[0] switch
        {
            "ui" => ClipKind.Ui,
            "fx" => ClipKind.Fx,
            "long" => ClipKind.Long,
            "loop" => ClipKind.Loop,
            "music" => ClipKind.Music,
            _ => throw new FormatException($"recipe '{text}': unknown kind '{tokens[0]}' (ui, fx, long, loop, music)"),
        };
        var parts = new List<Part>();
        string? name = null;
        var args = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var tok in tokens.Skip(1))
        {
            if (tok == "+")
            {
                if (name == null) throw new FormatException($"recipe '{text}': '+' without a part before it");
                parts.Add(new Part(name, args));
                name = null;
                args = new Dictionary<string, string>(StringComparer.Ordinal);
                continue;
            }
            int eq = tok.IndexOf('=', StringComparison.Ordinal);
            if (eq < 0)
            {
                if (name != null) throw new FormatException($"recipe '{text}': '{tok}' follows '{name}' without '+'");
                name = tok;
            }
            else
            {
                if (name == null) throw new FormatException($"recipe '{text}': parameter '{tok}' before a generator name");
                args[tok[..eq]] = tok[(eq + 1)..];
            }
        }
        if (name == null) throw new FormatException($"recipe '{text}' ends with '+'");
        parts.Add(new Part(name, args));
        return new Recipe { Kind = kind, Parts = parts, Text = text };
    }
}
