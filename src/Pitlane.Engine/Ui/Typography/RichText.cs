using System.Text;
using Pitlane.Engine.Rendering;

namespace Pitlane.Engine.Ui.Typography;

/// <summary>
/// Splits a text into coloured runs by its colour tags: "&lt;color=#RRGGBBAA&gt;" (or #RRGGBB) colours
/// what follows until the matching "&lt;/color&gt;"; tags nest, and an unclosed tag colours to the
/// end. Anything that is not a well-formed tag, including a closing tag with nothing open, is
/// shown as written.
/// </summary>
public static class RichText
{
    private const string OpenPrefix = "<color=";
    private const string CloseTag = "</color>";

    public static List<TextRun> Parse(string text, Color baseColor)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var current = new StringBuilder();
        var color = baseColor;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (TryReadOpenTag(text, i, out var tagColor, out int openLength))
                {
                    Flush(runs, current, color);
                    colors.Push(color);
                    color = tagColor;
                    i += openLength;
                    continue;
                }

                if (colors.Count > 0 && string.CompareOrdinal(text, i, CloseTag, 0, CloseTag.Length) == 0)
                {
                    Flush(runs, current, color);
                    color = colors.Pop();
                    i += CloseTag.Length;
                    continue;
                }
            }

            current.Append(text[i]);
            i++;
        }

        Flush(runs, current, color);
        return runs;
    }

    /// <summary>The text as displayed, tags removed.</summary>
    public static string Strip(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var run in Parse(text, Color.White))
        {
            builder.Append(run.Text);
        }

        return builder.ToString();
    }

    private static bool TryReadOpenTag(string text, int at, out Color color, out int length)
    {
        color = default;
        length = 0;
        if (string.CompareOrdinal(text, at, OpenPrefix, 0, OpenPrefix.Length) != 0)
        {
            return false;
        }

        int valueStart = at + OpenPrefix.Length;
        int close = text.IndexOf('>', valueStart);
        if (close < 0 || text[valueStart] != '#')
        {
            return false;
        }

        var hex = text.AsSpan(valueStart + 1, close - valueStart - 1);
        if (hex.Length is not (6 or 8) || hex.ContainsAnyExcept("0123456789abcdefABCDEF") || !Color.TryParseHex(hex.ToString(), out color))
        {
            return false;
        }

        length = close + 1 - at;
        return true;
    }

    private static void Flush(List<TextRun> runs, StringBuilder current, Color color)
    {
        if (current.Length > 0)
        {
            runs.Add(new TextRun(current.ToString(), color));
            current.Clear();
        }
    }
}
