using System.Numerics;
using System.Text;

namespace LanternVault.Engine.UI;

/// <summary>One laid-out line of a label: its text, the upper-left corner of its line box in the element's own units (Y up) and its width.</summary>
public readonly record struct UiTextLine(string Text, Vector2 TopLeft, float Width);

/// <summary>
/// Breaks a label into lines and places them by its alignment, given the renderer's measure of a
/// string's width (in own units at the given font size). Lines break at '\n' and, with wrapping, at
/// spaces; a word wider than the rectangle is broken between letters. Each line box is
/// <c>FontSize</c> high and lines are <c>FontSize × LineSpacing</c> apart.
/// </summary>
public static class UiTextLayout
{
    public static void Layout(in UiDrawItem item, Func<string, float, float> measureWidth, List<UiTextLine> lines)
        => Layout(item.Text, item.FontSize, item.LineSpacing, item.Alignment, item.Wrap, item.LocalRect, measureWidth, lines);

    public static void Layout(string text, float fontSize, float lineSpacing, UiTextAlignment alignment, bool wrap,
        UiRectangle rect, Func<string, float, float> measureWidth, List<UiTextLine> lines)
    {
        lines.Clear();
        var broken = new List<string>();
        foreach (var paragraph in UiText.ResolveLineBreaks(text).Split('\n'))
        {
            if (!wrap || rect.Width <= 0f) broken.Add(paragraph);
            else Wrap(paragraph, fontSize, rect.Width, measureWidth, broken);
        }

        float step = fontSize * lineSpacing;
        float height = fontSize + step * (broken.Count - 1);
        int vertical = (int)alignment / 3;   // 0 upper, 1 middle, 2 lower
        int horizontal = (int)alignment % 3; // 0 left, 1 centre, 2 right
        float top = vertical switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + height * 0.5f,
            _ => rect.YMin + height,
        };
        for (int i = 0; i < broken.Count; i++)
        {
            float w = broken[i].Length == 0 ? 0f : measureWidth(broken[i], fontSize);
            float x = horizontal switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - w * 0.5f,
                _ => rect.XMax - w,
            };
            lines.Add(new UiTextLine(broken[i], new Vector2(x, top - step * i), w));
        }
    }

    private static void Wrap(string paragraph, float fontSize, float width, Func<string, float, float> measure, List<string> into)
    {
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (measure(candidate, fontSize) <= width)
            {
                line.Clear().Append(candidate);
                continue;
            }
            if (line.Length > 0)
            {
                into.Add(line.ToString());
                line.Clear();
            }
            // A word too wide for a line of its own is cut between letters.
            string rest = word;
            while (rest.Length > 0 && measure(rest, fontSize) > width)
            {
                int n = 1;
                while (n < rest.Length && measure(rest[..(n + 1)], fontSize) <= width) n++;
                into.Add(rest[..n]);
                rest = rest[n..];
            }
            line.Append(rest);
        }
        into.Add(line.ToString());
    }
}
