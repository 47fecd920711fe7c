/*
 * Turns label text into a flat list of spans in one left-to-right pass. Parse gathers plain
 * characters in a buffer and offers each "<" to TryTag, which either consumes the whole tag or
 * leaves it to be read as text. Open tags are held as depth counters for bold and italic and as
 * stacks for colour and size. A span takes the style in force when the buffer is flushed, so the
 * buffer must be emptied before that state changes. The static buffers serve every call, so one
 * Parse must finish before another begins.
 */
using System.Globalization;
using System.Text;

namespace Sprig.UI;

/// <summary>
/// Parses the tags labels understand: <c>&lt;color=#rrggbb(aa)&gt;</c> (or a quoted value, or one of white,
/// black, red, green, blue, yellow), <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;size=N&gt;</c> (canvas units, or
/// N% of the label's size), each closed by its <c>&lt;/name&gt;</c>; <c>&lt;br&gt;</c> and <c>\n</c> break
/// lines; <c>&lt;sprite="name"&gt;</c>, <c>&lt;sprite = "name"&gt;</c>, <c>&lt;sprite=name&gt;</c> and
/// <c>&lt;sprite name="name"&gt;</c> place an inline sprite.
/// Anything else in angle brackets, and a known tag with a value it cannot read, stays in the text as written,
/// so a stray "&lt;" or a typo shows up on screen instead of silently eating text. A closing tag with nothing
/// open is dropped.
/// </summary>
public static class RichText
{
    private static readonly StringBuilder Literal = new();
    private static readonly List<Color> Colors = [];
    private static readonly List<float> Sizes = [];

    /// <summary>Appends the spans of <paramref name="text"/> to <paramref name="output"/>.</summary>
    public static void Parse(string text, float baseSize, FontStyle baseStyle, List<TextSpan> output, bool richText = true)
    {
        // Tags left open by the previous text must not leak into this one. The output list is not
        // cleared, so the caller decides whether spans accumulate.
        Literal.Clear();
        Colors.Clear();
        Sizes.Clear();
        var bold = 0;
        var italic = 0;
        var i = 0;
        // Where the literal began and whether it is still one unbroken stretch of the text.
        var literalStart = 0;
        var unbroken = true;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                Flush();
                output.Add(new TextSpan(TextSpanKind.LineBreak, "", Style(), Size(), null));
                i++;
                continue;
            }
            if (ch == '\r')
            {
                // Dropped, so a "\r\n" pair gives one break, not two.
                i++;
                continue;
            }
            if (ch == '<' && richText)
            {
                // When the tag is refused only the "<" becomes text and scanning resumes just
                // after it. In "a < b <b>x" the first "<" pairs with the far ">" and fails, yet
                // the real tag is still found. With no ">" left, close is -1 and the sign is kept.
                var close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1)))
                {
                    i = close + 1;
                    continue;
                }
            }
            if (Literal.Length == 0)
            {
                literalStart = i;
                unbroken = true;
            }
            else if (literalStart + Literal.Length != i)
            {
                // A dropped "\r" leaves a gap: in "a\rb" the "b" sits at index 2 while start plus
                // length gives 1.
                unbroken = false;
            }
            Literal.Append(ch);
            i++;
        }
        // Text after the last tag or break has nothing else to emit it.
        Flush();

        FontStyle Style()
        {
            // Tags only add to the base style, so closing a bold tag in a label that is bold
            // already leaves it bold.
            var s = baseStyle;
            if (bold > 0)
                s |= FontStyle.Bold;
            if (italic > 0)
                s |= FontStyle.Italic;
            return s;
        }

        float Size() => Sizes.Count > 0 ? Sizes[^1] : baseSize;

        // Null means no colour tag is open, which keeps such text distinct from text explicitly
        // coloured white.
        Color? CurrentColor() => Colors.Count > 0 ? Colors[^1] : null;

        void Flush()
        {
            if (Literal.Length == 0)
                return;
            // Plain text is its own only span: it needs no copy.
            var literal = unbroken && literalStart == 0 && Literal.Length == text.Length ? text : Literal.ToString();
            output.Add(new TextSpan(TextSpanKind.Text, literal, Style(), Size(), CurrentColor()));
            Literal.Clear();
        }

        bool TryTag(ReadOnlySpan<char> inner)
        {
            // False must leave the buffer and the open tags untouched, because the caller then
            // treats the "<" as text. Values are therefore checked before anything is flushed.
            inner = inner.Trim();
            var closing = inner.Length > 0 && inner[0] == '/';
            if (closing)
                inner = inner[1..].TrimStart();
            // The name is the leading run of ASCII letters: "size=20" splits into "size" and
            // "=20", and "br/" into "br" and "/".
            var n = 0;
            while (n < inner.Length && char.IsAsciiLetter(inner[n]))
                n++;
            var name = inner[..n];
            var rest = inner[n..].Trim();
            if (closing)
            {
                if (!rest.IsEmpty)
                    return false;
                if (Is(name, "b"))
                    Change(ref bold, -1);
                else if (Is(name, "i"))
                    Change(ref italic, -1);
                else if (Is(name, "color"))
                    Pop(Colors);
                else if (Is(name, "size"))
                    Pop(Sizes);
                else
                    return false;
                return true;
            }
            if (Is(name, "b") && rest.IsEmpty)
                return Change(ref bold, 1);
            if (Is(name, "i") && rest.IsEmpty)
                return Change(ref italic, 1);
            if (Is(name, "br") && (rest.IsEmpty || rest.SequenceEqual("/")))
            {
                Flush();
                output.Add(new TextSpan(TextSpanKind.LineBreak, "", Style(), Size(), null));
                return true;
            }
            if (Is(name, "color") && TryValue(rest, null, out var colorText) && TryColor(colorText, out var color))
            {
                Flush();
                Colors.Add(color);
                return true;
            }
            if (Is(name, "size") && TryValue(rest, null, out var sizeText) && TrySize(sizeText, baseSize, out var size))
            {
                Flush();
                Sizes.Add(size);
                return true;
            }
            if (Is(name, "sprite") && TryValue(rest, "name", out var spriteName) && !spriteName.IsEmpty)
            {
                Flush();
                output.Add(new TextSpan(TextSpanKind.Sprite, spriteName.ToString(), Style(), Size(), null));
                return true;
            }
            return false;
        }

        bool Change(ref int depth, int delta)
        {
            Flush();
            // Counting lets equal tags nest: after two opens and one close the text is still bold.
            // The floor at zero stops a stray close from cancelling a later open.
            depth = Math.Max(0, depth + delta);
            return true;
        }

        void Pop<T>(List<T> stack)
        {
            Flush();
            if (stack.Count > 0)
                stack.RemoveAt(stack.Count - 1);
        }
    }

    private static bool Is(ReadOnlySpan<char> name, string expected) => name.Equals(expected, StringComparison.OrdinalIgnoreCase);

    // "=value", "= \"value\"", or, where an attribute name is allowed, "name=value".
    private static bool TryValue(ReadOnlySpan<char> rest, string? attribute, out ReadOnlySpan<char> value)
    {
        value = default;
        if (rest.IsEmpty)
            return false;
        if (rest[0] != '=')
        {
            if (attribute == null || !rest.StartsWith(attribute, StringComparison.OrdinalIgnoreCase))
                return false;
            rest = rest[attribute.Length..].TrimStart();
            if (rest.IsEmpty || rest[0] != '=')
                return false;
        }
        // An empty value still succeeds here; the colour and size readers and the sprite branch
        // refuse it themselves.
        rest = rest[1..].Trim();
        if (rest.Length >= 2 && (rest[0] == '"' || rest[0] == '\''))
        {
            // Both ends need the same quote. Text between them is kept untrimmed and may hold
            // spaces, which an unquoted value may not.
            if (rest[^1] != rest[0])
                return false;
            value = rest[1..^1];
            return true;
        }
        if (rest.IndexOfAny(' ', '"', '\'') >= 0)
            return false;
        value = rest;
        return true;
    }

    private static bool TryColor(ReadOnlySpan<char> text, out Color color)
    {
        color = Color.White;
        if (text.Length > 0 && text[0] == '#')
            return Color.TryParseHex(text.ToString(), out color);
        Color? named = text.ToString().ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            _ => null,
        };
        color = named ?? Color.White;
        return named.HasValue;
    }

    private static bool TrySize(ReadOnlySpan<char> text, float baseSize, out float size)
    {
        var percent = text.Length > 0 && text[^1] == '%';
        if (percent)
            text = text[..^1];
        // The invariant culture makes "1.5" read alike under any system locale. Zero, negative and
        // infinite sizes are refused, so the tag stays visible.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || size <= 0f || float.IsInfinity(size))
            return false;
        // Relative to the label's size, not the enclosing tag's: with a base of 20, 150% gives 30
        // even inside a size tag of 40.
        if (percent)
            size = baseSize * size / 100f;
        return true;
    }
}
