/*
 * Turns labels into measured lines and remembers them. On a miss in Get, Build splits the text at
 * newlines, Wrap fills lines word by word using the drawer's measurements, and the finished layout
 * is stored under its key. Wrap reuses one StringBuilder, so calls on an instance must not
 * overlap.
 */
using System.Runtime.CompilerServices;
using System.Text;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// Breaks labels into lines that fit their width, once per text, size and width; a label
/// drawn unchanged every frame costs a dictionary look-up.
/// </summary>
public sealed class TextLayoutCache
{
    private const int Limit = 2048;
    private const float LineSpacing = 1.2f;
    private readonly Dictionary<Key, TextLayout> cache = new();
    private readonly TextDrawer drawer;
    private readonly StringBuilder line = new();

    public TextLayoutCache(TextDrawer drawer) => this.drawer = drawer;

    public TextLayout Get(string text, FontStyle style, float size, float maxWidth, bool wrap)
    {
        // Sizes 15.6 and 16.4 both round to 16 and share whichever layout was built first. Width
        // -1 marks unwrapped text, apart from any floored width of zero or more.
        var key = new Key(text, style, (int)MathF.Round(size), wrap ? (int)MathF.Floor(maxWidth) : -1);
        if (cache.TryGetValue(key, out var layout)) return layout;
        // Entries carry no age, so the whole cache is emptied at the limit, which also lets go of
        // the strings its keys hold.
        if (cache.Count >= Limit) cache.Clear();
        layout = Build(text, style, size, wrap ? MathF.Max(1f, maxWidth) : float.PositiveInfinity);
        cache.Add(key, layout);
        return layout;
    }

    private TextLayout Build(string text, FontStyle style, float size, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n')) Wrap(paragraph.TrimEnd('\r'), style, size, maxWidth, lines);
        var widths = new float[lines.Count];
        for (var i = 0; i < lines.Count; i++) widths[i] = drawer.Measure(lines[i], style, size).X;
        return new TextLayout(lines.ToArray(), widths, size * LineSpacing);
    }

    private void Wrap(string paragraph, FontStyle style, float size, float maxWidth, List<string> into)
    {
        // A paragraph that fits is kept whole, so an empty one still yields a blank line.
        if (float.IsPositiveInfinity(maxWidth) || drawer.Measure(paragraph, style, size).X <= maxWidth)
        {
            into.Add(paragraph);
            return;
        }
        line.Clear();
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            // The length check puts a word wider than the limit on a line of its own, where it
            // overflows unbroken.
            if (line.Length > 0 && drawer.Measure(candidate, style, size).X > maxWidth)
            {
                into.Add(line.ToString());
                line.Clear().Append(word);
            }
            else
            {
                line.Clear().Append(candidate);
            }
        }
        into.Add(line.ToString());
    }

    private readonly struct Key : IEquatable<Key>
    {
        private readonly string text;
        private readonly int style, size, width;

        public Key(string text, FontStyle style, int size, int width)
        {
            this.text = text;
            this.style = (int)style;
            this.size = size;
            this.width = width;
        }

        // By reference: a label's string object is stable while its content is.
        public bool Equals(Key other) => ReferenceEquals(text, other.text) && style == other.style && size == other.size && width == other.width;
        public override bool Equals(object? obj) => obj is Key k && Equals(k);
        /// <summary>
        /// Hashes the string's identity to agree with Equals; equal text in two string objects
        /// makes two entries.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(text), style, size, width);
    }
}
