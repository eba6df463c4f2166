using System.Numerics;
using Ludo.Desktop.Native;
using Ludo.Desktop.Text;
using Ludo.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop;

/// <summary>
/// Draws the app's draw list back to front: sprites as textures (tinted, rotated about their
/// centre, mirrored by a negative size) and text labels in the game's TrueType faces.
/// </summary>
sealed class Renderer : IDisposable
{
    readonly List<DrawItem> items = new(512);
    // The still backdrop (background, board, panels' plates) drawn once into a layer of the
    // window's size, and drawn again only when it or the view changes.
    readonly DrawLayers layers = new();
    RenderTexture2D backdrop;
    bool backdropReady, backdropStale;
    BackdropView backdropView;
    long drawn;
    readonly SpriteTextures textures;
    int replacedSeen;
    readonly GameFont? regular, bold;
    readonly TextShader? textShader;
    readonly bool layered; // where the layer cannot be copied to the window, every item is drawn every frame
    // Where the back buffer keeps its pixels from one frame to the next (the window shows parts of
    // it: SubBufferPresent), a frame draws again only where something over the layer changed:
    // there the layer is copied back and everything over it drawn again, clipped to those parts.
    readonly bool partial;
    readonly List<DrawItem> shownOver = new(256); // what the back buffer holds over the layer
    bool bufferWhole;                            // it holds the last frame drawn, whole
    readonly List<Rect> damage = new(16);
    // Text the atlas cannot draw (other scripts, right to left) is shaped, made only when first needed.
    readonly Action<string> log;
    readonly string regularPath, boldPath;
    TextLayout? layout;
    bool layoutTried;
    readonly GlyphTextures glyphs = new();
    readonly LabelFit fit = new();

    /// <summary>
    /// Call on the window's thread, once the window is open; the fonts may still be on their way.
    /// With <paramref name="partial"/>, the back buffer is never swapped, only shown in parts.
    /// </summary>
    public Renderer(Action<string> log, Task<FontFaces> fonts, SpriteTextures textures, bool partial = false)
    {
        this.textures = textures;
        this.log = log;
        textShader = TextShader.Create();
        layered = FramebufferBlit.Available;
        this.partial = partial && layered;
        var faces = fonts.Result;
        regularPath = faces.Regular.Path;
        boldPath = faces.Bold.Path;
        regular = Upload(faces.Regular, textShader != null, log);
        bold = Upload(faces.Bold, textShader != null, log) ?? regular;
        regular ??= bold;
    }

    /// <summary>The two faces the game draws with, rasterised off the window's thread.</summary>
    public sealed record FontFaces((string Path, GameFont.Glyphs? Glyphs, string? Problem) Regular, (string Path, GameFont.Glyphs? Glyphs, string? Problem) Bold);

    /// <summary>Starts rasterising the game's faces on worker threads; nothing here needs the window.</summary>
    public static Task<FontFaces> RasteriseFonts()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets");
        var regular = Task.Run(() => Rasterise(Path.Combine(folder, "DejaVuSans.ttf")));
        var bold = Task.Run(() => Rasterise(Path.Combine(folder, "DejaVuSans-Bold.ttf")));
        return Task.WhenAll(regular, bold).ContinueWith(_ => new FontFaces(regular.Result, bold.Result), TaskScheduler.Default);
    }

    static (string, GameFont.Glyphs?, string?) Rasterise(string path)
    {
        var glyphs = GameFont.Rasterise(path, out var problem);
        return (path, glyphs, problem);
    }

    static GameFont? Upload((string Path, GameFont.Glyphs? Glyphs, string? Problem) face, bool coverageShader, Action<string> log)
    {
        var font = face.Glyphs?.Upload(coverageShader);
        if (font == null) log($"Text: font {face.Path} is {face.Problem ?? "not a usable TrueType font"}; labels in it are not drawn");
        return font;
    }

    /// <summary>A rectangle of window pixels, y down.</summary>
    public readonly record struct Rect(int X, int Y, int Width, int Height)
    {
        public int Right => X + Width;
        public int Bottom => Y + Height;
        public long Area => (long)Width * Height;
        public bool Touches(in Rect o, int gap) => X - gap <= o.Right && o.X - gap <= Right && Y - gap <= o.Bottom && o.Y - gap <= Bottom;
        public Rect Union(in Rect o)
        {
            int x = Math.Min(X, o.X), y = Math.Min(Y, o.Y);
            return new Rect(x, y, Math.Max(Right, o.Right) - x, Math.Max(Bottom, o.Bottom) - y);
        }
    }

    /// <summary>Whether the last frame drew the whole window (else only <see cref="Changed"/>).</summary>
    public bool DrewWhole { get; private set; } = true;

    /// <summary>The parts of the window the last frame drew again, when it did not draw it whole; none when nothing changed.</summary>
    public IReadOnlyList<Rect> Changed => damage;

    public void Draw(App app)
    {
        DrewWhole = true;
        var background = app.MainCamera is { IsAlive: true } cam ? cam.Background : Rgba.Black;
        app.BuildDrawList(items);
        layers.Split(items);
        var ppu = app.PixelsPerWorldUnit;
        var view = new BackdropView(app.ScreenWidth, app.ScreenHeight, ppu, app.MainCamera?.Transform.Position ?? default, background);
        // The very first frame is drawn item by item: making the layer (and the GL driver's
        // shaders for drawing into it) can wait until the window shows something.
        var first = drawn++ == 0;
        // A texture painted again (larger, for a larger window) is drawn into the layer and the window again.
        if (layers.BackdropChanged || textures.Replaced != replacedSeen) backdropStale = true;
        replacedSeen = textures.Replaced;
        var useLayer = layers.Backdrop.Count > 0 && !first && layered;
        var layerDrawn = false;
        if (useLayer && (!backdropReady || backdropStale || view != backdropView))
        {
            DrawBackdrop(app, view);
            layerDrawn = true;
        }
        if (useLayer && backdropReady)
        {
            if (partial && bufferWhole && !layerDrawn && FindChanges(app, view))
            {
                DrewWhole = false;
                foreach (var r in damage)
                {
                    BeginScissorMode(r.X, r.Y, r.Width, r.Height);
                    FramebufferBlit.ToWindow(backdrop);
                    DrawAll(app, layers.Over, ppu, r);
                    EndScissorMode();
                }
            }
            else
            {
                // The layer covers the window and is opaque: copied as it is, with no clear before it.
                FramebufferBlit.ToWindow(backdrop);
                DrawAll(app, layers.Over, ppu);
            }
            shownOver.Clear();
            shownOver.AddRange(layers.Over);
            bufferWhole = partial;
            return;
        }
        // no layer (or none could be made): every item, back to front
        ClearBackground(Opaque(background));
        DrawAll(app, items, ppu);
        bufferWhole = false;
    }

    /// <summary>The back buffer no longer holds the last frame (the window was away): the next frame is drawn whole.</summary>
    public void Forget() => bufferWhole = false;

    // What differs over the layer from what the back buffer holds, as a few rectangles; false when
    // so much changed that the whole window is drawn instead. An item that looks as it did at the
    // same place in the list changes no pixel; any other, where it was and where it is now.
    bool FindChanges(App app, BackdropView view)
    {
        damage.Clear();
        var now = layers.Over;
        var n = Math.Max(now.Count, shownOver.Count);
        for (var i = 0; i < n; i++)
        {
            var kept = i < now.Count && i < shownOver.Count;
            if (kept && now[i].LooksLike(shownOver[i])) continue;
            if (i < now.Count) AddChange(app, view, now[i]);
            if (i < shownOver.Count) AddChange(app, view, shownOver[i]);
        }
        // Rectangles close together are drawn as one: each costs a pass over everything drawn over the layer.
        for (var merged = true; merged;)
        {
            merged = false;
            for (var i = 0; i < damage.Count && !merged; i++)
                for (var j = i + 1; j < damage.Count; j++)
                {
                    if (!damage[i].Touches(damage[j], 8)) continue;
                    damage[i] = damage[i].Union(damage[j]);
                    damage.RemoveAt(j);
                    merged = true;
                    break;
                }
        }
        long area = 0;
        foreach (var r in damage) area += r.Area;
        return area * 2 < (long)view.Width * view.Height;
    }

    void AddChange(App app, BackdropView view, in DrawItem item)
    {
        var r = PixelsOf(app, item, view.Width, view.Height);
        if (r.Width > 0 && r.Height > 0) damage.Add(r);
    }

    // The window pixels an item may touch (its bounds with their margin, and a pixel more), clipped to the window.
    static Rect PixelsOf(App app, in DrawItem item, int width, int height)
    {
        var (min, max) = DrawLayers.BoundsOf(item);
        var a = app.WorldToScreen(new Vector2(Clamp(min.X), Clamp(min.Y)));
        var b = app.WorldToScreen(new Vector2(Clamp(max.X), Clamp(max.Y)));
        int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X)) - 1, x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X)) + 1;
        int y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y)) - 1, y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y)) + 1;
        x0 = Math.Clamp(x0, 0, width);
        x1 = Math.Clamp(x1, 0, width);
        y0 = Math.Clamp(y0, 0, height);
        y1 = Math.Clamp(y1, 0, height);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    // Unbounded text reaches past the window either way; kept finite for the arithmetic.
    static float Clamp(float v) => Math.Clamp(v, -1e6f, 1e6f);

    /// <summary>What the backdrop layer was drawn for: a change of any of it draws it again.</summary>
    readonly record struct BackdropView(int Width, int Height, float Ppu, Vector3 Camera, Rgba Clear);

    void DrawBackdrop(App app, BackdropView view)
    {
        if (!backdropReady || backdrop.Texture.Width != view.Width || backdrop.Texture.Height != view.Height)
        {
            if (backdropReady) UnloadRenderTexture(backdrop);
            backdrop = LoadLayer(view.Width, view.Height);
            backdropReady = backdrop.Id != 0;
            if (!backdropReady) return;
        }
        BeginTextureMode(backdrop);
        ClearBackground(Opaque(view.Clear));
        DrawAll(app, layers.Backdrop, view.Ppu);
        EndTextureMode();
        backdropView = view;
        backdropStale = false;
    }

    // A render texture of colour alone: raylib's own would add a depth buffer the size of the
    // window, which a 2D layer never tests against and which is cleared with it every time.
    static RenderTexture2D LoadLayer(int width, int height)
    {
        var layer = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (layer.Id == 0) return layer;
        Rlgl.EnableFramebuffer(layer.Id);
        unsafe
        {
            layer.Texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        Rlgl.FramebufferAttach(layer.Id, layer.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(layer.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return layer;
        UnloadRenderTexture(layer);
        return default;
    }

    void DrawAll(App app, List<DrawItem> list, float ppu, Rect? clip = null)
    {
        BeginBlendMode(BlendMode.AlphaPremultiply);
        var shaded = false; // text in a coverage atlas goes through its shader; switched only when needed
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (clip is { } c && !PixelsOf(app, item, app.ScreenWidth, app.ScreenHeight).Touches(c, 0)) continue;
            if (item.Sprite != null)
            {
                if (shaded) EndShaderMode();
                shaded = false;
                DrawSprite(app, item, ppu);
            }
            else if (item.Text != null)
            {
                var atlas = item.Bold ? bold : regular;
                var shaped = atlas == null || !AllIn(atlas, item.Caption ?? item.Text.Text);
                var wants = !shaped && atlas is { NeedsShader: true };
                if (wants && !shaded) BeginShaderMode(textShader!.Shader);
                else if (!wants && shaded) EndShaderMode();
                shaded = wants;
                DrawLabel(app, item, ppu, shaped ? Layout : null);
            }
        }
        if (shaded) EndShaderMode();
        EndBlendMode();
    }

    static Color Opaque(Rgba c) => new(c.R, c.G, c.B, (byte)255);

    void DrawSprite(App app, in DrawItem item, float ppu)
    {
        var w = MathF.Abs(item.Size.X) * ppu;
        var h = MathF.Abs(item.Size.Y) * ppu;
        if (w < 0.25f || h < 0.25f) return;
        if (!textures.TryGet(item.Sprite!, ppu, w, out var texture)) return;
        var at = app.WorldToScreen(item.Center);
        var source = new Rectangle(0, 0, item.Size.X < 0 ? -texture.Width : texture.Width, item.Size.Y < 0 ? -texture.Height : texture.Height);
        // the world turns anticlockwise with y up; raylib's angle is clockwise on a y-down screen
        DrawTexturePro(texture, source, new Rectangle(at.X, at.Y, w, h), new Vector2(w / 2, h / 2), -item.Rotation, Premultiply(item.Color));
    }

    static bool AllIn(GameFont font, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!font.Has(rune.Value) && rune.Value is not ('\n' or '\r')) return false;
        return true;
    }

    TextLayout? Layout
    {
        get
        {
            if (layoutTried) return layout;
            layoutTried = true;
            layout = TextLayout.Open(regularPath, boldPath, log);
            return layout;
        }
    }

    void DrawLabel(App app, in DrawItem item, float ppu, TextLayout? shaper)
    {
        var label = item.Text!;
        var font = item.Bold ? bold : regular;
        if (font == null && shaper == null) return;
        var text = item.Caption ?? label.Text;
        var lineHeight = MathF.Abs(item.Size.Y) * ppu;
        if (lineHeight < 1) return;
        var maxWidth = MathF.Abs(item.Size.X) * ppu;
        var (shown, scale) = fit.Fit(text, item.Bold, lineHeight, maxWidth, item.MinLineHeight * ppu, label.KeptEnd, shaper, font);
        lineHeight = GameFont.BaseSize * scale;

        var at = app.WorldToScreen(item.Center);
        var rotated = item.Rotation != 0;
        var origin = at;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(at.X, at.Y, 0);
            Rlgl.Rotatef(-item.Rotation, 0, 0, 1);
            origin = Vector2.Zero;
        }
        var tint = Premultiply(item.Color);
        var lines = 0;
        foreach (var _ in shown.AsSpan().EnumerateLines()) lines++;
        var y = origin.Y - lines * lineHeight / 2;
        foreach (var line in shown.AsSpan().EnumerateLines())
        {
            // A one-line label is looked up by its own string: no new string a frame.
            var laid = shaper?.Lay(lines == 1 ? shown : line.ToString(), item.Bold);
            var width = (laid?.Width ?? font!.Measure(line)) * scale;
            var x = item.Align switch
            {
                TextAlign.Left => origin.X,
                TextAlign.Right => origin.X - width,
                _ => origin.X - width / 2,
            };
            if (laid != null) glyphs.DrawLine(laid, new Vector2(x, y), scale, tint);
            else font!.DrawLine(line, new Vector2(x, y), scale, tint);
            y += lineHeight;
        }
        if (rotated) Rlgl.PopMatrix();
    }

    static Color Premultiply(Rgba c) =>
        new((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);

    public void Dispose()
    {
        if (backdropReady) UnloadRenderTexture(backdrop);
        backdropReady = false;
        if (bold != regular) bold?.Dispose();
        regular?.Dispose();
        glyphs.Dispose();
        layout?.Dispose();
        textShader?.Dispose();
    }
}
