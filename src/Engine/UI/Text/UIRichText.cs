/*
 * Scans the text once, collecting characters in a buffer and cutting a new run whenever the style
 * changes. At each '[' or '<' Parse asks TryTag for the tag's name, value and end, then acts on
 * the names it knows and treats the rest as text. Colours and sizes sit on two separate stacks, so
 * their tags may overlap without closing in order. ToPlainText reuses Parse and joins the runs, so
 * it drops just what Parse drops.
 */
using System.Globalization;
using System.Text;

namespace Engine.UI;

/// <summary>
/// Parses the markup of rich text fields into styled runs: colour and size in either bracket form,
/// <c>[color=#ff0000]..[/color]</c> or <c>&lt;color=#ff0000&gt;..&lt;/color&gt;</c>, likewise <c>size</c>; <c>b</c>, <c>i</c> and <c>u</c>
/// are accepted and drawn plain; <c>br</c> breaks the line. Anything else stays as literal text.
/// </summary>
public static class UIRichText
{
    public static List<UITextRun> Parse(string? text, int fontSize, Color color)
    {
        var runs = new List<UITextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var colors = new Stack<Color>();
        var sizes = new Stack<int>();
        Color currentColor = color;
        int currentSize = fontSize;
        var pending = new StringBuilder();

        // Closes the run under the style in force now, so it has to be called before currentColor
        // or currentSize changes. Nothing is added for an empty buffer, so adjacent tags make no
        // empty runs.
        void Flush()
        {
            if (pending.Length == 0) return;
            runs.Add(new UITextRun(pending.ToString(), currentSize, currentColor));
            pending.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            char open = text[i];
            if ((open == '[' || open == '<') && TryTag(text, i, out int end, out string tag, out string? value, out bool closing))
            {
                bool known = true;
                switch (tag)
                {
                    case "color" when closing:
                        Flush();
                        // A closing tag returns to the style before the matching opening one; with
                        // nothing on the stack it falls back to the field's own colour.
                        currentColor = colors.Count > 0 ? colors.Pop() : color;
                        break;
                    // A value that does not parse fails this guard and reaches the default case,
                    // so the whole tag is drawn as text. The size case works the same way for
                    // zero, negative or non-numeric sizes.
                    case "color" when value != null && UIColorParser.TryParse(value, out Color c):
                        Flush();
                        colors.Push(currentColor);
                        currentColor = c;
                        break;
                    case "size" when closing:
                        Flush();
                        currentSize = sizes.Count > 0 ? sizes.Pop() : fontSize;
                        break;
                    case "size" when value != null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) && s > 0:
                        Flush();
                        sizes.Push(currentSize);
                        currentSize = s;
                        break;
                    // The tag is skipped without a flush, so "a[b]b[/b]" stays one run, "ab".
                    case "b" or "i" or "u":
                        break;
                    case "br" when !closing:
                        pending.Append('\n');
                        break;
                    default:
                        known = false;
                        break;
                }
                if (known)
                {
                    i = end;
                    continue;
                }
            }
            // For a rejected tag only the bracket is taken as text and scanning goes on right
            // behind it, so "[x[br]" still finds the line break inside.
            pending.Append(open);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>Strips the markup this parser knows, leaving the text that is drawn.</summary>
    public static string ToPlainText(string? text) =>
        string.Concat(Parse(text, 1, Color.White).Select(r => r.Text));

    /// <summary>
    /// Reads one tag whose opening bracket is at start; on success end is the index just past the
    /// closing bracket, where Parse resumes.
    /// </summary>
    static bool TryTag(string text, int start, out int end, out string tag, out string? value, out bool closing)
    {
        char close = text[start] == '[' ? ']' : '>';
        end = 0;
        tag = string.Empty;
        value = null;
        closing = false;
        int stop = text.IndexOf(close, start + 1);
        // The closing bracket must be of the same kind and at most 64 characters on; otherwise the
        // opening one is plain text.
        if (stop < 0 || stop - start > 64) return false;
        ReadOnlySpan<char> body = text.AsSpan(start + 1, stop - start - 1).Trim();
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..];
        }
        else if (body.Length > 0 && body[^1] == '/')
        {
            // Drops the slash of a self-closing tag, so "br/" and "br /" both read as "br" and do
            // not count as closing.
            body = body[..^1].TrimEnd();
        }
        int eq = body.IndexOf('=');
        ReadOnlySpan<char> name = eq < 0 ? body : body[..eq];
        // Empty names and names with anything but ASCII letters are refused, which leaves text
        // such as "[]" or "[1]" as it is.
        if (name.IsEmpty) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetter(c)) return false;
        tag = name.ToString().ToLowerInvariant();
        // Surrounding quotes are optional. Without '=' the value stays null, which the opening
        // colour and size cases reject.
        if (eq >= 0) value = body[(eq + 1)..].Trim().Trim('"').ToString();
        end = stop + 1;
        return true;
    }
}
