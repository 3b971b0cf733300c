using System.Numerics;
using Grindmoto.Desktop.Text;
using Grindmoto.Platform;
using Raylib_cs;
using PColor = Grindmoto.Platform.Color;
using PTexture2D = Grindmoto.Platform.Texture2D;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Grindmoto.Desktop.UI;

/// <summary>
/// Draws the UI over the 3D picture: every canvas back to front, then what the behaviours' OnGUI drew this frame.
/// Images are plain, nine-sliced, or filled (horizontal, vertical, radial); texts go through the font library.
/// </summary>
internal sealed class DesktopUiPass : IOverlayPass, IDisposable
{
    const int RadialSegments = 72;

    readonly List<UiDrawItem> items = new(256);
    readonly List<Platform.Image> warming = new(256);
    Scene? warmedScene;
    int warmedCanvases;
    readonly UiTextureCache textures = new();
    readonly FontLibrary fonts = new();
    readonly TextRenderer text;
    readonly FontMeasure measure;

    public DesktopUiPass()
    {
        text = new TextRenderer(fonts);
        measure = new FontMeasure(fonts);
        Log.Info(fonts.Describe());
        if (!fonts.ChineseLoaded)
        {
            // Found but unreadable: stay readable in English rather than draw boxes.
            Game.Localization.chineseFontAvailable = false;
            Game.Localization.Switch(Game.Language.English);
        }
    }

    public void Draw(Engine engine, int width, int height)
    {
        UiModule? ui = engine.GetModule<UiModule>();
        if (ui is not null)
        {
            if (!ReferenceEquals(ui.textMeasure, measure)) ui.textMeasure = measure;
            if (!ReferenceEquals(warmedScene, engine.activeScene) || warmedCanvases != ui.Canvases.Count) Warm(ui, engine.activeScene);
            ui.CollectDrawItems(items);
            for (int i = 0; i < items.Count; i++) DrawItem(items[i]);
        }
        GUI.RunPass(engine);
        IReadOnlyList<UiDrawItem> gui = GUI.drawn;
        for (int i = 0; i < gui.Count; i++) DrawItem(gui[i]);
        fonts.Refresh();
    }

    /// <summary>
    /// Uploads the pictures of every image on the canvases, hidden panels too, when the scene or its canvases change:
    /// a panel or HUD part shown later in the race then draws without allocating.
    /// </summary>
    void Warm(UiModule ui, Scene? scene)
    {
        warmedScene = scene;
        warmedCanvases = ui.Canvases.Count;
        for (int c = 0; c < ui.Canvases.Count; c++)
        {
            warming.Clear();
            ui.Canvases[c].GetComponentsInChildren(warming, includeInactive: true);
            for (int i = 0; i < warming.Count; i++)
                if (warming[i].sprite?.texture is PTexture2D t) textures.Get(t);
        }
        warming.Clear();
    }

    /// <summary>Draws one item made by the desktop itself (window pixels, top-left origin), after the game's UI.</summary>
    public void DrawItem(in UiDrawItem item)
    {
        if (item.clipped)
        {
            Rect c = item.clip;
            if (c.width <= 0 || c.height <= 0) return;
            Raylib.BeginScissorMode((int)c.x, (int)c.y, (int)MathF.Ceiling(c.width), (int)MathF.Ceiling(c.height));
        }
        RColor tint = ToRaylib(item.color);
        switch (item.kind)
        {
            case UiDrawKind.Text:
                if (item.text is not null) text.Draw(item.text, item, tint);
                break;
            case UiDrawKind.Focus:
                DrawFocus(item, tint);
                break;
            case UiDrawKind.Texture:
                if (item.texture is PTexture2D t) DrawTexture(textures.Get(t), new Rect(0, 0, t.width, t.height), item.rect, tint);
                break;
            default:
                DrawImage(item, tint);
                break;
        }
        if (item.clipped) Raylib.EndScissorMode();
    }

    static void DrawFocus(in UiDrawItem item, RColor tint)
    {
        Rect r = item.rect;
        float shortSide = MathF.Max(1f, MathF.Min(r.width, r.height));
        // A dark line under the bright one keeps the ring visible on light and dark buttons alike.
        float thick = MathF.Max(2f, item.fillAmount);
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(r), 16f / shortSide, 8, thick + 2f, new RColor(0, 0, 0, 160));
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(r), 16f / shortSide, 8, thick, tint);
    }

    void DrawImage(in UiDrawItem item, RColor tint)
    {
        RTexture tex;
        Rect src;
        if (item.sprite is { } s)
        {
            tex = textures.Get(s.texture);
            // Sprite rects count rows from the bottom; the uploaded copy is top row first.
            src = new Rect(s.rect.x, s.texture.height - s.rect.y - s.rect.height, s.rect.width, s.rect.height);
        }
        else
        {
            tex = default;
            src = default;
        }
        Rect dest = item.rect;
        if (item.preserveAspect && item.sprite is not null && item.imageType != ImageType.Sliced) dest = Fit(dest, src.width / src.height);

        if (item.imageType == ImageType.Filled && item.fillAmount < 1f)
        {
            if (item.fillMethod == FillMethod.Radial360) DrawRadial(tex, src, dest, item, tint);
            else DrawLinearFill(tex, src, dest, item, tint);
            return;
        }
        if (item.sprite is null)
        {
            Raylib.DrawRectangleRec(ToRaylib(dest), tint);
            return;
        }
        if (item.imageType == ImageType.Sliced && item.sprite.border != Vector4.Zero)
        {
            DrawNinePatch(tex, src, item.sprite.border, dest, tint);
            return;
        }
        DrawTexture(tex, src, dest, tint);
    }

    static void DrawTexture(RTexture tex, Rect src, Rect dest, RColor tint) =>
        Raylib.DrawTexturePro(tex, ToRaylib(src), ToRaylib(dest), Vector2.Zero, 0f, tint);

    static void DrawLinearFill(RTexture tex, Rect src, Rect dest, in UiDrawItem item, RColor tint)
    {
        float a = Math.Clamp(item.fillAmount, 0f, 1f);
        Rect d = dest, s = src;
        if (item.fillMethod == FillMethod.Horizontal)
        {
            d.width *= a;
            s.width *= a;
            if (item.fillOrigin == 1)
            {
                d.x = dest.xMax - d.width;
                s.x = src.xMax - s.width;
            }
        }
        else
        {
            // Vertical: origin 0 fills from the bottom.
            d.height *= a;
            s.height *= a;
            if (item.fillOrigin == 0)
            {
                d.y = dest.yMax - d.height;
                s.y = src.yMax - s.height;
            }
        }
        if (item.sprite is null) Raylib.DrawRectangleRec(ToRaylib(d), tint);
        else if (item.sprite.border != Vector4.Zero)
        {
            // A sliced bar keeps its rounded ends: draw it whole, clipped to the filled part.
            Rect cut = item.clipped ? Rect.Intersect(d, item.clip) : d;
            if (cut.width <= 0 || cut.height <= 0) return;
            Raylib.BeginScissorMode((int)cut.x, (int)cut.y, (int)MathF.Ceiling(cut.width), (int)MathF.Ceiling(cut.height));
            DrawNinePatch(tex, src, item.sprite.border, dest, tint);
            if (item.clipped) Raylib.BeginScissorMode((int)item.clip.x, (int)item.clip.y, (int)MathF.Ceiling(item.clip.width), (int)MathF.Ceiling(item.clip.height));
            else Raylib.EndScissorMode();
        }
        else DrawTexture(tex, s, d, tint);
    }

    static void DrawNinePatch(RTexture tex, Rect src, Vector4 border, Rect dest, RColor tint)
    {
        var patch = new NPatchInfo
        {
            Source = ToRaylib(src),
            Left = (int)border.X, // border is left, bottom, right, top
            Top = (int)border.W,
            Right = (int)border.Z,
            Bottom = (int)border.Y,
            Layout = NPatchLayout.NinePatch,
        };
        Raylib.DrawTextureNPatch(tex, patch, ToRaylib(dest), Vector2.Zero, 0f, tint);
    }

    /// <summary>A fan from the centre to the rectangle's edge, starting at the origin side and turning by the fill.</summary>
    static void DrawRadial(RTexture tex, Rect src, Rect dest, in UiDrawItem item, RColor tint)
    {
        float amount = Math.Clamp(item.fillAmount, 0f, 1f);
        // Origins: 0 bottom, 1 right, 2 top, 3 left; angles measured clockwise on screen from "up".
        float start = item.fillOrigin switch { 1 => MathF.PI / 2f, 2 => 0f, 3 => 3f * MathF.PI / 2f, _ => MathF.PI };
        float sweep = amount * MathF.Tau * (item.fillClockwise ? 1f : -1f);
        int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * amount));
        Vector2 c = new(dest.x + dest.width / 2f, dest.y + dest.height / 2f);
        Vector2 half = new(dest.width / 2f, dest.height / 2f);
        bool textured = item.sprite is not null && tex.Id != 0;

        // The batch is drawn later with back faces culled, so every triangle must wind counter-clockwise on screen.
        bool clockwise = sweep > 0f;
        // Quads, not triangles: the batch keeps its texture only while the draw mode stays the same, and the rest of
        // the UI draws quads. Each quad is a triangle with its last corner doubled.
        Rlgl.SetTexture(textured ? tex.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector2 prev = Edge(c, half, start);
        for (int i = 1; i <= segments; i++)
        {
            Vector2 next = Edge(c, half, start + sweep * i / segments);
            Vertex(c, dest, src, tex, textured);
            Vertex(clockwise ? next : prev, dest, src, tex, textured);
            Vertex(clockwise ? prev : next, dest, src, tex, textured);
            Vertex(clockwise ? prev : next, dest, src, tex, textured);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static Vector2 Edge(Vector2 c, Vector2 half, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.PositiveInfinity;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.PositiveInfinity;
        return c + d * MathF.Min(tx, ty);
    }

    static void Vertex(Vector2 p, Rect dest, Rect src, RTexture tex, bool textured)
    {
        if (textured)
        {
            float u = (src.x + (p.X - dest.x) / dest.width * src.width) / tex.Width;
            float v = (src.y + (p.Y - dest.y) / dest.height * src.height) / tex.Height;
            Rlgl.TexCoord2f(u, v);
        }
        else Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static Rect Fit(Rect r, float aspect)
    {
        if (aspect <= 0 || float.IsNaN(aspect)) return r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) / 2f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2f, r.width, h);
    }

    static Rectangle ToRaylib(Rect r) => new(r.x, r.y, r.width, r.height);

    static RColor ToRaylib(PColor c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
    }
}
