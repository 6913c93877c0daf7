using Raylib_cs;

namespace Orvik.Platform.Raylib;

/// <summary>
/// The UI font: the first of DejaVu Sans, Liberation Sans or Noto Sans (or a desktop system sans) found on the
/// machine, rendered once at <see cref="BakeSize"/> px; Raylib's built-in font when none is found.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Pixel size the glyphs are rendered at; smaller text is scaled down with mipmaps.</summary>
    public const int BakeSize = 48;

    private const int LookupSize = 0x3000;

    private static readonly string[] PreferredFiles =
    {
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "Arial.ttf", "arial.ttf", "segoeui.ttf", "Helvetica.ttc",
    };

    private readonly int[] _glyphOf = new int[LookupSize];
    private readonly bool _owned;

    private FontAtlas(Font font, bool owned, string? path)
    {
        Font = font;
        _owned = owned;
        Path = path;
        Array.Fill(_glyphOf, -1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var codepoint = font.Glyphs[i].Value;
            if ((uint)codepoint < LookupSize)
            {
                _glyphOf[codepoint] = i;
            }
        }

        Fallback = _glyphOf['?'] >= 0 ? _glyphOf['?'] : 0;
    }

    public Font Font { get; }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>Glyph drawn for characters the font lacks.</summary>
    public int Fallback { get; }

    /// <summary>Finds and loads the font; logs which one.</summary>
    public static FontAtlas Load()
    {
        var path = FindSystemFont();
        if (path != null)
        {
            var codepoints = Codepoints();
            var font = RL.LoadFontEx(path, BakeSize, codepoints, codepoints.Length);
            if (RL.IsFontValid(font) && font.Texture.Id != 0)
            {
                var texture = font.Texture;
                RL.GenTextureMipmaps(&texture);
                font.Texture = texture;
                RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Log.Info("UI font: {0}", path);
                return new FontAtlas(font, owned: true, path);
            }

            Log.Warning("[Renderer] Could not load the font '{0}'; using the built-in font", path);
        }
        else
        {
            Log.Warning("[Renderer] No TrueType font found (looked for DejaVu Sans, Liberation Sans, Noto Sans); using the built-in font");
        }

        return new FontAtlas(RL.GetFontDefault(), owned: false, null);
    }

    /// <summary>The glyph index for a codepoint, or <see cref="Fallback"/>.</summary>
    public int GlyphOf(int codepoint)
    {
        var index = (uint)codepoint < LookupSize ? _glyphOf[codepoint] : -1;
        return index >= 0 ? index : Fallback;
    }

    /// <summary>How far the pen moves after a glyph at <paramref name="scale"/> (font size over base size).</summary>
    public float Advance(int glyph, float scale)
    {
        var advance = Font.Glyphs[glyph].AdvanceX;
        return (advance != 0 ? advance : Font.Recs[glyph].Width) * scale;
    }

    public void Dispose()
    {
        if (_owned)
        {
            RL.UnloadFont(Font);
        }
    }

    /// <summary>The path of the preferred font on this machine, or null.</summary>
    public static string? FindSystemFont()
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var folder in FontFolders())
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }

            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*.tt?", SearchOption.AllDirectories))
                {
                    found.TryAdd(System.IO.Path.GetFileName(file), file);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder we may not read is simply skipped.
            }
        }

        foreach (var name in PreferredFiles)
        {
            if (found.TryGetValue(name, out var path))
            {
                return path;
            }
        }

        return null;
    }

    private static IEnumerable<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        yield return System.IO.Path.Combine(home, ".local/share/fonts");
        yield return System.IO.Path.Combine(home, ".fonts");
        yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        yield return "/Library/Fonts";
        yield return "/System/Library/Fonts";
    }

    // Latin-1 plus the punctuation UI text tends to use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193 });
        return list.ToArray();
    }
}
