/*
 * Finds a fallback font file for a character by calling fontconfig through function pointers
 * looked up at run time. FontFor answers from its cache when it can; otherwise Ready loads the
 * library, the functions and the configuration once, and Match asks for the best font and checks
 * that it really has the character. The cache and the loading state are shared without a lock, so
 * calls must not overlap.
 */
using System.Runtime.InteropServices;

namespace Ludo.Desktop.Text;

/// <summary>
/// Asks the system's fontconfig which installed font covers a character, the way the desktop's
/// own programs find one. Loaded on the first question; where there is no fontconfig (Windows,
/// most Macs) every answer is none, said once in the log.
/// </summary>
sealed unsafe class Fontconfig
{
    /// <summary>
    /// These are on fontconfig's own weight scale, not the 400 and 700 of CSS and OpenType.
    /// </summary>
    const int WeightRegular = 80, WeightBold = 200;

    /// <summary>
    /// Tried in order until one loads: the Linux names first, then the macOS ones.
    /// </summary>
    static readonly string[] LibraryNames = { "libfontconfig.so.1", "libfontconfig.so", "libfontconfig.1.dylib", "libfontconfig.dylib" };

    readonly Action<string> log;
    /// <summary>
    /// A null value is a remembered "no font", unlike a missing key, which means the question has
    /// not been asked yet.
    /// </summary>
    readonly Dictionary<(int, bool), (string, int)?> answers = new();
    /// <summary>
    /// Set before loading starts, so a failed attempt is neither repeated nor logged again; config
    /// then stays zero and tells later calls that it failed.
    /// </summary>
    bool tried;
    IntPtr config;

    /// <summary>
    /// These stay null until Ready fills them, so only Match, which runs after Ready has returned
    /// true, may call through them. The int results differ in meaning: the patternGet functions
    /// return 0 for success, while charSetHasChar returns 0 for no.
    /// </summary>
    delegate* unmanaged<IntPtr> initLoadConfigAndFonts;
    delegate* unmanaged<IntPtr> patternCreate;
    delegate* unmanaged<IntPtr, void> patternDestroy;
    delegate* unmanaged<IntPtr, byte*, byte*, int> patternAddString;
    delegate* unmanaged<IntPtr, byte*, int, int> patternAddInteger;
    delegate* unmanaged<IntPtr, byte*, IntPtr, int> patternAddCharSet;
    delegate* unmanaged<IntPtr, byte*, int, byte**, int> patternGetString;
    delegate* unmanaged<IntPtr, byte*, int, int*, int> patternGetInteger;
    delegate* unmanaged<IntPtr, byte*, int, IntPtr*, int> patternGetCharSet;
    delegate* unmanaged<IntPtr> charSetCreate;
    delegate* unmanaged<IntPtr, void> charSetDestroy;
    delegate* unmanaged<IntPtr, uint, int> charSetAddChar;
    delegate* unmanaged<IntPtr, uint, int> charSetHasChar;
    delegate* unmanaged<IntPtr, IntPtr, int, int> configSubstitute;
    delegate* unmanaged<IntPtr, void> defaultSubstitute;
    delegate* unmanaged<IntPtr, IntPtr, int*, IntPtr> fontMatch;

    public Fontconfig(Action<string> log) => this.log = log;

    /// <summary>The font file (and face in it) that has this character, or none.</summary>
    public (string Path, int Index)? FontFor(int codepoint, bool bold)
    {
        if (answers.TryGetValue((codepoint, bold), out var known)) return known;
        // Failures are cached too, so a character without a font costs one search for each weight,
        // not one every time it is drawn.
        var found = Ready() ? Match(codepoint, bold) : null;
        answers[(codepoint, bold)] = found;
        return found;
    }

    bool Ready()
    {
        if (tried) return config != IntPtr.Zero;
        tried = true;
        IntPtr lib = IntPtr.Zero;
        foreach (var name in LibraryNames)
            if (NativeLibrary.TryLoad(name, out lib)) break;
        if (lib == IntPtr.Zero)
        {
            log("Text: no fontconfig on this system; characters the game's font lacks show as boxes");
            return false;
        }
        // Every function is looked up before the first is called, so when one is missing nothing
        // has been created in fontconfig yet and config is still zero.
        try
        {
            initLoadConfigAndFonts = (delegate* unmanaged<IntPtr>)NativeLibrary.GetExport(lib, "FcInitLoadConfigAndFonts");
            patternCreate = (delegate* unmanaged<IntPtr>)NativeLibrary.GetExport(lib, "FcPatternCreate");
            patternDestroy = (delegate* unmanaged<IntPtr, void>)NativeLibrary.GetExport(lib, "FcPatternDestroy");
            patternAddString = (delegate* unmanaged<IntPtr, byte*, byte*, int>)NativeLibrary.GetExport(lib, "FcPatternAddString");
            patternAddInteger = (delegate* unmanaged<IntPtr, byte*, int, int>)NativeLibrary.GetExport(lib, "FcPatternAddInteger");
            patternAddCharSet = (delegate* unmanaged<IntPtr, byte*, IntPtr, int>)NativeLibrary.GetExport(lib, "FcPatternAddCharSet");
            patternGetString = (delegate* unmanaged<IntPtr, byte*, int, byte**, int>)NativeLibrary.GetExport(lib, "FcPatternGetString");
            patternGetInteger = (delegate* unmanaged<IntPtr, byte*, int, int*, int>)NativeLibrary.GetExport(lib, "FcPatternGetInteger");
            patternGetCharSet = (delegate* unmanaged<IntPtr, byte*, int, IntPtr*, int>)NativeLibrary.GetExport(lib, "FcPatternGetCharSet");
            charSetCreate = (delegate* unmanaged<IntPtr>)NativeLibrary.GetExport(lib, "FcCharSetCreate");
            charSetDestroy = (delegate* unmanaged<IntPtr, void>)NativeLibrary.GetExport(lib, "FcCharSetDestroy");
            charSetAddChar = (delegate* unmanaged<IntPtr, uint, int>)NativeLibrary.GetExport(lib, "FcCharSetAddChar");
            charSetHasChar = (delegate* unmanaged<IntPtr, uint, int>)NativeLibrary.GetExport(lib, "FcCharSetHasChar");
            configSubstitute = (delegate* unmanaged<IntPtr, IntPtr, int, int>)NativeLibrary.GetExport(lib, "FcConfigSubstitute");
            defaultSubstitute = (delegate* unmanaged<IntPtr, void>)NativeLibrary.GetExport(lib, "FcDefaultSubstitute");
            fontMatch = (delegate* unmanaged<IntPtr, IntPtr, int*, IntPtr>)NativeLibrary.GetExport(lib, "FcFontMatch");
        }
        catch (EntryPointNotFoundException e)
        {
            log("Text: fontconfig lacks " + e.Message + "; characters the game's font lacks show as boxes");
            return false;
        }
        // Loading the configuration and its font list can be slow; the result is kept for all
        // later matches.
        config = initLoadConfigAndFonts();
        if (config == IntPtr.Zero) log("Text: fontconfig found no configuration; characters the game's font lacks show as boxes");
        return config != IntPtr.Zero;
    }

    (string, int)? Match(int codepoint, bool bold)
    {
        // The pattern and the character set belong to this method, as does the match returned
        // later; the finally block releases them on every way out.
        var pattern = patternCreate();
        var wanted = charSetCreate();
        IntPtr match = IntPtr.Zero;
        try
        {
            fixed (byte* family = "family\0"u8, sans = "sans-serif\0"u8, weight = "weight\0"u8, charset = "charset\0"u8)
            {
                patternAddString(pattern, family, sans);
                patternAddInteger(pattern, weight, bold ? WeightBold : WeightRegular);
                charSetAddChar(wanted, (uint)codepoint);
                // The character set makes fonts that have the character score better, but does not
                // rule out the others.
                patternAddCharSet(pattern, charset, wanted);
                // fontconfig expects both substitutions before a match, in this order: the user's
                // rules first, then defaults for whatever is still unset. The 0 applies the rules
                // meant for patterns rather than for fonts.
                configSubstitute(config, pattern, 0);
                defaultSubstitute(pattern);
                int result;
                match = fontMatch(config, pattern, &result);
                if (match == IntPtr.Zero) return null;
                // The best match is not always one that has the character: check.
                IntPtr has;
                // The set returned here still belongs to the match, so it is not destroyed
                // separately.
                if (patternGetCharSet(match, charset, 0, &has) != 0 || charSetHasChar(has, (uint)codepoint) == 0) return null;
            }
            byte* file;
            int index;
            fixed (byte* fileKey = "file\0"u8, indexKey = "index\0"u8)
            {
                // The returned pointer leads into the match's own memory, so it is good only until
                // the match is destroyed.
                if (patternGetString(match, fileKey, 0, &file) != 0 || file == null) return null;
                // A file can hold several faces, as a .ttc collection does; without an index the
                // first is taken.
                if (patternGetInteger(match, indexKey, 0, &index) != 0) index = 0;
            }
            // This copies the path into a managed string before the finally block frees the bytes
            // behind it.
            var path = Marshal.PtrToStringUTF8((IntPtr)file);
            return path == null ? null : (path, index);
        }
        finally
        {
            // The match is zero when nothing was found or an exception came first.
            if (match != IntPtr.Zero) patternDestroy(match);
            patternDestroy(pattern);
            charSetDestroy(wanted);
        }
    }
}
