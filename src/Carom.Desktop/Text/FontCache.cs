using System.Numerics;
using Carom.Desktop.Rendering;
using Carom.Engine.Logging;
using Carom.Engine.Storage;
using Raylib_cs;

namespace Carom.Desktop.Text;

/// <summary>
/// Fonts at the pixel sizes the program draws at, holding only the codepoints its texts use.
/// A Latin face (regular and bold) and a CJK face share the work: each codepoint is drawn with the face that
/// has it, so mixed Chinese and Latin text lines up in one call. New text grows the codepoint sets
/// (<see cref="EnsureGlyphs"/>, also done by every draw and measure); a font whose set grew is rebuilt the next time it is used.
/// Draw and measure need the window (the glyph atlases are textures); before it opens, measures are estimates.
/// </summary>
public static class FontCache
{
    /// <summary>Distance between baselines of consecutive lines, in multiples of the size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Largest pixel size a font atlas is built at.</summary>
    public const int MaxAtlasSize = 160;

    private sealed class Face
    {
        private readonly Lazy<byte[]?> _data;

        public Face(byte[] data, string source) : this(() => data, source) { }

        /// <summary>A face read when first drawn with: a CJK file is megabytes that a run in English never needs.</summary>
        public Face(Func<byte[]?> load, string source)
        {
            _data = new Lazy<byte[]?>(load);
            Source = source;
        }

        public readonly string Source;

        /// <summary>The font file's bytes; null when it could not be read after all.</summary>
        public byte[]? Data => _data.Value;
    }

    private sealed class Sized
    {
        public Font Font;
        public int Version = -1;
        public bool Owned;
        public readonly Dictionary<int, int> GlyphIndex = new();
    }

    private static volatile bool _facesLoaded;
    private static bool _reported;
    private static readonly Lock FacesLock = new();

    // Atlases of the plain Latin set drawn on workers at start, at the sizes the last run's first frame built.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Task<RasterizedAtlas?>> Rasterizing = new();
    private static Face? _regular, _bold, _cjk;
    private static readonly HashSet<int> LatinSet = new();
    private static readonly HashSet<int> CjkSet = new();
    private static int _latinVersion, _cjkVersion;
    private static readonly Dictionary<int, Sized> Fonts = new();

    public static bool HasCjkFace { get { Init(); return _cjk?.Data != null; } }
    public static string LatinSource { get { Init(); return _regular?.Source ?? "raylib default font"; } }
    public static string? CjkSource { get { Init(); return _cjk?.Source; } }

    // Reading the faces needs no window: the start does it on a worker while the window opens.
    private static void LoadFaces()
    {
        if (_facesLoaded) return;
        lock (FacesLock)
        {
            if (_facesLoaded) return;
            ReadFaces();
            _facesLoaded = true;
        }
    }

    private static void ReadFaces()
    {
        var r = FontSources.FindLatin(false);
        if (r != null) _regular = new Face(r.Value.Data, r.Value.Source);
        var b = FontSources.FindLatin(true);
        if (b != null) _bold = new Face(b.Value.Data, b.Value.Source);
        var cjkPath = FontSources.FindCjkPath();
        if (cjkPath != null) _cjk = new Face(() => FontSources.FindCjk()?.Data, cjkPath);
        foreach (int cp in BaseLatinSet()) LatinSet.Add(cp);
    }

    // The codepoints every Latin atlas holds from the start, before any text has added its own.
    private static IEnumerable<int> BaseLatinSet()
    {
        for (int cp = 32; cp < 127; cp++) yield return cp;
        for (int cp = 160; cp < 256; cp++) yield return cp;
        for (int cp = 0x2010; cp <= 0x2027; cp++) yield return cp;
        foreach (int cp in (int[])[0x2030, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x00D7, 0x221E])
            yield return cp;
    }

    // On the window's thread: the faces, and said once in the log.
    private static void Init()
    {
        LoadFaces();
        if (_reported) return;
        _reported = true;
        if (_regular == null) Log.Warning("fonts: no TrueType font found; text uses raylib's built-in font");
        else Log.Info($"fonts: {_regular.Source}" + (_bold != null ? $", bold {_bold.Source}" : ""));
        if (_cjk == null) Log.Warning("fonts: no CJK font found (install fonts-wqy-microhei or fonts-noto-cjk); Chinese text cannot be shown");
        else Log.Info($"fonts: CJK {_cjk.Source}");
    }

    /// <summary>A list of 16 sizes is under 100 bytes.</summary>
    private const long MaxListBytes = 4096;

    /// <summary>
    /// Starts drawing, on workers, the plain Latin atlases at the sizes listed in <paramref name="listPath"/> (the
    /// ones the last run's first frame built, see <see cref="SaveFirstFrameSizes"/>), so the first frame only
    /// makes their textures. Without a list (a first start) the <paramref name="whenMissing"/> sizes, in the list's
    /// form; an unreadable list prepares nothing.
    /// </summary>
    public static void PrepareInBackground(string dataDir, string listPath, IReadOnlyList<int> whenMissing) => Task.Run(() =>
    {
        var text = DataFile.ReadText(dataDir, listPath, MaxListBytes, out var problem);
        if (problem != null) DataFolder.Tell($"The font list {listPath} was not read ({problem}); it {DataFile.SetAside(dataDir, listPath)}.");
        if (text == null && (problem != null || PathProbe.KindOf(listPath) != FileKind.Missing)) return;
        var lines = text?.Split('\n', StringSplitOptions.TrimEntries) ?? [.. whenMissing.Select(k => k.ToString(System.Globalization.CultureInfo.InvariantCulture))];
        LoadFaces();
        int[] cps = [.. BaseLatinSet().Distinct()]; // as LatinSet holds them: the same atlas to the pixel
        foreach (string line in lines.Take(16))
        {
            if (!int.TryParse(line, out int key) || key % 4 >= 2 || key / 4 < 4 || key / 4 > MaxAtlasSize) continue;
            var face = key % 4 == 1 ? _bold ?? _regular : _regular;
            if (face?.Data is not { } data) continue;
            Rasterizing.TryAdd(key, Task.Run(() => FontAtlas.Rasterize(data, key / 4, cps)));
        }
    });

    /// <summary>Writes the sizes of the plain Latin atlases built so far (at the first frame) for the next start.</summary>
    public static void SaveFirstFrameSizes(string dataDir, string listPath)
    {
        try
        {
            var lines = Fonts.Where(f => f.Key % 4 < 2 && f.Value.Owned).Select(f => f.Key.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            DataFile.Write(dataDir, listPath, System.Text.Encoding.ASCII.GetBytes(string.Concat(lines)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the list the next start draws its atlases on the first frame, as this one may have.
        }
    }

    /// <summary>Adds the codepoints of <paramref name="text"/>; fonts that lack one are rebuilt when next used.</summary>
    public static void EnsureGlyphs(string text) => EnsureGlyphs(text.AsSpan());

    /// <inheritdoc cref="EnsureGlyphs(string)"/>
    public static void EnsureGlyphs(ReadOnlySpan<char> text)
    {
        Init();
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp < 32) continue;
            if (_cjk != null && FontSources.IsCjk(cp))
            {
                if (CjkSet.Add(cp)) _cjkVersion++;
            }
            else if (LatinSet.Add(cp)) _latinVersion++;
        }
    }

    /// <summary>The Latin font at <paramref name="size"/> pixels with every codepoint seen so far.</summary>
    public static Font Get(int size, bool bold = false) => GetSized(size, bold, false).Font;

    /// <summary>The CJK font at <paramref name="size"/> pixels, or the Latin one when the machine has no CJK face.</summary>
    public static Font GetCjk(int size) => _cjk == null ? Get(size) : GetSized(size, false, true).Font;

    private static Sized GetSized(int size, bool bold, bool cjk)
    {
        Init();
        // Bigger text is drawn scaled up from the largest atlas: an atlas per huge size would take hundreds of megabytes.
        size = Math.Clamp(size, 4, MaxAtlasSize);
        int key = size * 4 + (bold ? 1 : 0) + (cjk ? 2 : 0);
        if (!Fonts.TryGetValue(key, out var s))
        {
            s = new Sized();
            Fonts[key] = s;
        }
        int version = cjk ? _cjkVersion : _latinVersion;
        if (s.Version == version) return s;
        if (!Raylib.IsWindowReady()) return s;
        if (s.Owned) Raylib.UnloadFont(s.Font);
        s.Owned = false;
        s.GlyphIndex.Clear();
        var face = cjk ? _cjk : bold ? _bold ?? _regular : _regular;
        // No Chinese text drawn yet: nothing to build (an atlas of no glyphs does not load).
        if (cjk && CjkSet.Count == 0) face = null;
        if (face?.Data == null) s.Font = Raylib.GetFontDefault();
        else
        {
            var set = cjk ? CjkSet : LatinSet;
            var cps = new int[set.Count];
            set.CopyTo(cps);
            // Drawn at start for exactly this set, the atlas only needs its texture (waiting is no slower than drawing).
            var font = !cjk && version == 0 && Rasterizing.TryRemove(key, out var drawing) && drawing.Result is { } ready
                ? FontAtlas.Upload(ready)
                : FontAtlas.Load(face.Data, size, cps);
            if (font != null && Raylib.IsFontValid(font.Value))
            {
                Raylib.SetTextureFilter(font.Value.Texture, TextureFilter.Bilinear);
                s.Font = font.Value;
                s.Owned = true;
            }
            else
            {
                Log.Error($"fonts: {face.Source} did not load at {size} px; using raylib's built-in font");
                s.Font = Raylib.GetFontDefault();
            }
        }
        unsafe
        {
            for (int i = 0; i < s.Font.GlyphCount; i++) s.GlyphIndex.TryAdd(s.Font.Glyphs[i].Value, i);
        }
        s.Version = version;
        return s;
    }

    /// <summary>Width and height of <paramref name="text"/> drawn at <paramref name="size"/> pixels (lines split at '\n').</summary>
    public static Vector2 MeasureText(string text, float size, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        if (!Raylib.IsWindowReady()) return Estimate(text, size);
        EnsureGlyphs(text);
        return Run(text, Vector2.Zero, size, bold, false, default, null);
    }

    /// <summary>Size at which <see cref="MeasureLineWidth"/> reads advances; widths scale linearly from it.</summary>
    public const int MetricsSize = 48;

    /// <summary>
    /// Advance width of one line without tags at <paramref name="size"/> (any unit), from the fonts' advances at
    /// <see cref="MetricsSize"/> scaled: layouts that try many sizes (best fit) load no font per size.
    /// Null before the window exists.
    /// </summary>
    public static float? MeasureLineWidth(ReadOnlySpan<char> text, float size, bool bold)
    {
        if (!Raylib.IsWindowReady()) return null;
        if (text.IsEmpty) return 0f;
        EnsureGlyphs(text);
        var latin = GetSized(MetricsSize, bold, false);
        var cjk = _cjk != null ? GetSized(MetricsSize, false, true) : latin;
        float x = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\t')
            {
                x += 4 * Advance(latin, ' ', MetricsSize);
                continue;
            }
            if (cp < 32) continue;
            var s = _cjk != null && FontSources.IsCjk(cp) ? cjk : latin;
            if (!s.GlyphIndex.TryGetValue(cp, out int gi) && !s.GlyphIndex.TryGetValue('?', out gi)) continue;
            x += GlyphAdvance(s, gi) * MetricsSize / s.Font.BaseSize;
        }
        return x * size / MetricsSize;
    }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="topLeft"/> (window pixels).</summary>
    public static void DrawText(string text, Vector2 topLeft, float size, Color color, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return;
        EnsureGlyphs(text);
        Run(text, topLeft, size, bold, true, color, null);
    }

    /// <summary>
    /// Draws text ringed by <paramref name="outline"/>, <paramref name="outlineWidth"/> pixels wide
    /// (negative: about a fourteenth of the size, at least 1). <paramref name="tagColors"/>, one a character of
    /// the text (as the engine's rich-text parser gives them), tint the fill only.
    /// </summary>
    public static void DrawTextOutlined(string text, Vector2 topLeft, float size, Color color, Color outline,
        float outlineWidth = -1f, bool bold = false, IReadOnlyList<Carom.Engine.Rendering.Color?>? tagColors = null)
    {
        if (string.IsNullOrEmpty(text)) return;
        EnsureGlyphs(text);
        float w = outlineWidth < 0 ? MathF.Max(1f, MathF.Round(size / 14f)) : outlineWidth;
        if (w > 0 && outline.A > 0)
        {
            // Eight copies around the text make an even ring; the diagonals sit on the circle.
            float d = MathF.Round(w * 0.7071f);
            ReadOnlySpan<Vector2> ring = [new(-w, 0), new(w, 0), new(0, -w), new(0, w), new(-d, -d), new(d, -d), new(-d, d), new(d, d)];
            foreach (var off in ring) Run(text, topLeft + off, size, bold, true, outline, null);
        }
        Run(text, topLeft, size, bold, true, color, tagColors);
    }

    /// <summary>
    /// Walks the text once: measures it and, when <paramref name="draw"/>, draws each glyph. Glyphs come from the
    /// font at the drawn size; advances come from the metrics size, scaled, because raylib truncates each advance
    /// to whole pixels and small text would otherwise run short of its measured width. Each glyph's position is
    /// rounded to a pixel so it stays crisp.
    /// </summary>
    private static Vector2 Run(ReadOnlySpan<char> text, Vector2 origin, float size, bool bold, bool draw, Color color,
        IReadOnlyList<Carom.Engine.Rendering.Color?>? tagColors)
    {
        if (!(size > 0) || !float.IsFinite(size)) return Vector2.Zero;
        int px = Math.Clamp((int)MathF.Round(size), 4, MaxAtlasSize);
        var latin = GetSized(px, bold, false);
        var cjk = _cjk != null ? GetSized(px, false, true) : latin;
        var mLatin = px == MetricsSize ? latin : GetSized(MetricsSize, bold, false);
        var mCjk = _cjk != null ? (px == MetricsSize ? cjk : GetSized(MetricsSize, false, true)) : mLatin;
        float metricsScale = size / MetricsSize;
        float lineHeight = size * LineSpacing;
        float x = 0, widest = 0;
        int lines = 1;
        var pen = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));

        for (int i = 0; i < text.Length; i++)
        {
            var tint = tagColors != null && i < tagColors.Count && tagColors[i] is { } tag ? tag.ToRaylib(color.A / 255f) : color;
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                widest = MathF.Max(widest, x);
                x = 0;
                lines++;
                continue;
            }
            if (cp == '\t')
            {
                x += 4 * Advance(mLatin, ' ', size);
                continue;
            }
            if (cp < 32) continue;
            bool isCjk = _cjk != null && FontSources.IsCjk(cp);
            var s = isCjk ? cjk : latin;
            if (!s.GlyphIndex.TryGetValue(cp, out int gi) && !s.GlyphIndex.TryGetValue('?', out gi)) continue;
            if (draw && cp != ' ')
            {
                float scale = size / s.Font.BaseSize;
                unsafe
                {
                    var g = s.Font.Glyphs[gi];
                    var rec = s.Font.Recs[gi];
                    float pad = s.Font.GlyphPadding;
                    var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                    var dst = new Rectangle(pen.X + MathF.Round(x) + (g.OffsetX - pad) * scale, pen.Y + MathF.Round((lines - 1) * lineHeight) + (g.OffsetY - pad) * scale,
                        src.Width * scale, src.Height * scale);
                    Raylib.DrawTexturePro(s.Font.Texture, src, dst, Vector2.Zero, 0f, tint);
                }
            }
            var m = isCjk ? mCjk : mLatin;
            x += m.GlyphIndex.TryGetValue(cp, out int mi) || m.GlyphIndex.TryGetValue('?', out mi)
                ? GlyphAdvance(m, mi) * metricsScale * MetricsSize / m.Font.BaseSize
                : GlyphAdvance(s, gi) * size / s.Font.BaseSize;
        }
        widest = MathF.Max(widest, x);
        return new Vector2(widest, size + (lines - 1) * lineHeight);
    }

    private static float Advance(Sized s, int cp, float size) =>
        s.GlyphIndex.TryGetValue(cp, out int gi) ? GlyphAdvance(s, gi) * size / s.Font.BaseSize : size * 0.3f;

    private static unsafe float GlyphAdvance(Sized s, int gi)
    {
        var g = s.Font.Glyphs[gi];
        return g.AdvanceX != 0 ? g.AdvanceX : s.Font.Recs[gi].Width;
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char ch = text[i];
        if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(ch, text[i]);
        }
        return ch;
    }

    /// <summary>A rough size for text measured before the window exists (CJK glyphs are square, Latin about half as wide).</summary>
    private static Vector2 Estimate(ReadOnlySpan<char> text, float size)
    {
        float x = 0, widest = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { widest = MathF.Max(widest, x); x = 0; lines++; continue; }
            x += FontSources.IsCjk(cp) ? size : size * 0.55f;
        }
        return new Vector2(MathF.Max(widest, x), size + (lines - 1) * size * LineSpacing);
    }

    /// <summary>Frees every font (before the window closes).</summary>
    public static void UnloadAll()
    {
        foreach (var s in Fonts.Values)
            if (s.Owned) Raylib.UnloadFont(s.Font);
        Fonts.Clear();
        foreach (var drawing in Rasterizing.Values)
            if (drawing.IsCompletedSuccessfully) drawing.Result?.Free();
        Rasterizing.Clear();
    }
}
