/*
 * Registers a scene that the host can build afresh on each start. Register stores a callback under
 * Name, and the callback makes the beep once and passes it to Build. Build sets up the camera and
 * the world objects, calls BuildUi for the canvases, and counts the run last. At run time
 * FingerProbe drives the marker, burst and audio source that Build hands to it, while the button
 * keeps a stored count of its own.
 */
using System.Numerics;

namespace Hearthwall.Engine.Raylib;

/// <summary>
/// A small scene that exercises the backend until the game's own scenes exist: opaque and
/// see-through sprites in z order, a fill crop, a rounded polyline, outlined world text, a
/// spinning star, a finger probe, and UI: a rounded panel with wrapped text, a button, a radial
/// fill, a mask with a round and a square hole, and a world-space canvas behind a nearer sprite.
/// Colours sit in fixed places so a window test can check them on a screenshot. One world unit is
/// 100 viewport pixels; the origin is the centre. Each start counts itself in the preferences.
/// </summary>
public static class EngineTestScene
{
    public const string Name = "EngineTest";

    public static readonly Color Background = Color.FromBytes(30, 60, 90);
    public static readonly Color Red = Color.FromBytes(220, 40, 40);
    public static readonly Color Ring = Color.FromBytes(250, 210, 30);
    public static readonly Color Fill = Color.FromBytes(40, 200, 80);
    public static readonly Color Line = Color.FromBytes(40, 220, 230);
    public static readonly Color Panel = Color.FromBytes(120, 60, 200);
    public static readonly Color ButtonColor = Color.FromBytes(60, 160, 90);
    public static readonly Color Radial = Color.FromBytes(240, 140, 40);
    public static readonly Color WorldCanvas = Color.FromBytes(250, 100, 60);

    /// <summary>Preference keys the window test reads back.</summary>
    public const string RunsKey = "engine-test.runs";
    public const string ClicksKey = "engine-test.clicks";

    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var audio = host.Backend.Audio as RaylibAudioOutput;
        // Held outside the callback so that later starts of the scene reuse the clip instead of
        // making another.
        AudioClip? beep = null;
        host.RegisterScene(Name, () =>
        {
            // The tone holds 0.25 s at 44100 samples per second, so 11025 samples. When the
            // backend's audio is of another type, or CreateClip returns null, a clip made without
            // samples takes its place.
            beep ??= audio?.CreateClip("beep", TestArt.Tone(660, 0.25f, 44100), 44100) ?? AudioClip.Create("beep", 0.25f);
            Build(beep);
        });
    }

    private static void Build(AudioClip beep)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        // The size is half the visible height in world units: 2340 viewport pixels give 11.7, so
        // the view is 23.4 units high.
        camera.OrthographicSize = Screen.Height / 200f;
        camera.BackgroundColor = Background;

        var square = TestArt.Square("test-square", 64, Color.White);
        Sprite(square, "Red square", new Vector3(-2.5f, 6, 0), 3, Red);
        // Half-white over the right half of the red square, nearer the camera.
        Sprite(square, "Veil", new Vector3(-1.75f, 6, -1), 1.5f, Color.White.WithAlpha(0.5f), scaleY: 3);
        Sprite(TestArt.Ring("test-ring", 128, Color.White, 0.55f, 0.95f), "Ring", new Vector3(2.5f, 6, 0), 3, Ring);

        // The bar spans x -3 to 3, and the fill amount of 0.5 leaves 3 of its 6 units showing.
        var fill = Sprite(square, "Fill bar", new Vector3(0, -5, 0), 6, Fill, scaleY: 1);
        var p = new RendererParams();
        p.SetFloat(ShaderParams.FillAmount, 0.5f);
        p.SetInt(ShaderParams.FillDirection, 0);
        fill.SetParams(p);

        var lineObject = new GameObject("Polyline");
        var line = lineObject.AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-4, 0, 0), new Vector3(0, -2, 0), new Vector3(4, 0, 0)]);
        line.StartWidth = line.EndWidth = 0.4f;
        line.StartColor = line.EndColor = Line;
        line.NumCornerVertices = 4;
        line.NumCapVertices = 4;

        var textObject = new GameObject("Title");
        textObject.Transform.Position = new Vector3(0, 2.5f, 0);
        var text = textObject.AddComponent<WorldText>();
        text.Text = "Hearthwall";
        text.FontSize = 1.2f;
        text.OutlineWidth = 0.04f;
        var sub = new GameObject("Subtitle");
        sub.Transform.Position = new Vector3(0, -8.5f, 0);
        var subText = sub.AddComponent<WorldText>();
        subText.Text = "engine test: drag to see fingers\nsprites, fill, lines, text";
        subText.FontSize = 0.45f;
        subText.Color = Color.FromBytes(230, 230, 240);

        var star = Sprite(TestArt.Star("test-star", 128, Color.White), "Star", new Vector3(3.6f, -9.8f, 0), 1.4f, Color.FromBytes(255, 170, 60));
        star.AddComponent<Spinner>();

        var probeObject = new GameObject("Finger probe");
        var probe = probeObject.AddComponent<FingerProbe>();
        probe.Marker = Sprite(TestArt.Ring("test-marker", 64, Color.White, 0, 0.95f), "Finger marker", new Vector3(0, 0, -5), 0.5f, Color.White.WithAlpha(0.8f)).GetComponent<SpriteRenderer>();
        probe.Marker!.Visible = false;
        var burstObject = new GameObject("Burst");
        var burst = burstObject.AddComponent<ParticleBurst>();
        // The probe starts the burst on a press, so it must not play by itself when the scene
        // begins.
        burst.PlayOnActivate = false;
        burst.StartColor = Color.FromBytes(255, 230, 120);
        burst.EndColor = Color.FromBytes(255, 120, 40, 0);
        probe.Burst = burst;
        probe.Beep = probeObject.AddComponent<AudioSource>();
        probe.Beep.Clip = beep;

        BuildUi(square);
        // Done last, so a start that throws while building is not counted.
        Preferences.SetInt(RunsKey, Preferences.GetInt(RunsKey) + 1);
    }

    private static void BuildUi(Texture square)
    {
        var canvas = new GameObject("UI").AddComponent<Canvas>();
        var panel = UiImage("Panel", canvas.Transform, 540, 2190, 900, 200, Panel);
        panel.CornerRadius = 48;
        // Positions count from the parent's corner, not the canvas's: 450, 100 is the middle of
        // the 900 by 200 panel. At 860 wide, the text keeps 20 pixels free on either side.
        var label = UiRect("Panel text", panel.Transform, 450, 100, 860, 190).GameObject.AddComponent<Text>();
        label.Value = "UI text in a rounded panel, wrapped to its width";
        label.FontSize = 50;
        label.OutlineWidth = 3;

        var button = UiImage("Button", canvas.Transform, 200, 140, 300, 120, ButtonColor);
        button.CornerRadius = 24;
        var caption = UiRect("Caption", button.Transform, 150, 60, 300, 120).GameObject.AddComponent<Text>();
        caption.Value = "Button";
        caption.FontSize = 48;
        button.GameObject.AddComponent<Button>().OnClick += () =>
        {
            Preferences.SetInt(ClicksKey, Preferences.GetInt(ClicksKey) + 1);
            Diagnostics.Info("engine test: button clicked");
        };

        var radial = UiImage("Radial fill", canvas.Transform, 540, 140, 160, 160, Radial);
        radial.Sprite = Engine.Sprite.FromTexture(square, 1);
        radial.FillMethod = ImageFillMethod.Radial360;
        radial.FillOrigin = 2;
        radial.FillClockwise = true;
        radial.FillAmount = 0.75f;
        radial.RaycastTarget = false;

        var mask = UiRect("Mask", canvas.Transform, 540, 500, 800, 160).GameObject.AddComponent<MaskOverlay>();
        mask.Color = Color.Black.WithAlpha(0.6f);
        mask.RaycastTarget = false;
        // The hole rects are children of the canvas, not of the mask, so they use canvas
        // coordinates. The mask covers x 140 to 940 and the holes 480 to 600 and 200 to 300, so
        // both lie within it.
        mask.AddHole(UiRect("Round hole", canvas.Transform, 540, 500, 120, 120), MaskHoleShape.Circle);
        mask.AddHole(UiRect("Square hole", canvas.Transform, 250, 500, 100, 100));

        // A world-space canvas (a life bar over a unit) with a nearer sprite over its right end.
        var bar = new GameObject("World canvas").AddComponent<Canvas>();
        bar.RenderMode = CanvasRenderMode.WorldSpace;
        bar.Transform.Position = new Vector3(-3.5f, 1.2f, -1);
        // Shrinks canvas units to world units: 200 by 40 becomes 2 by 0.4. Unscaled, the bar would
        // be far wider than the view, which is about 10.8 units across.
        bar.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        bar.RectTransform.SizeDelta = new Vector2(200, 40);
        var barImage = UiRect("Bar", bar.Transform, 100, 20, 200, 40).GameObject.AddComponent<Image>();
        barImage.Color = WorldCanvas;
        Sprite(square, "Nearer sprite", new Vector3(-2.7f, 1.2f, -2), 0.4f, Color.White);
    }

    /// <summary>
    /// Makes a UI object whose x and y give its centre. Both anchors sit at the parent's zero
    /// corner, so SizeDelta is the full size and not an addition to the parent's, and the pivot is
    /// the middle. For example, 200, 140 with size 300 by 120 covers x 50 to 350 and y 80 to 200.
    /// </summary>
    private static RectTransform UiRect(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorld: false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    private static Image UiImage(string name, Transform parent, float x, float y, float w, float h, Color color)
    {
        var image = UiRect(name, parent, x, y, w, h).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Makes a sprite sized in world units. The texture width serves as pixels per unit, so the
    /// unscaled sprite is one unit wide at any resolution and the scale becomes the size. A scaleY
    /// of zero or less, such as the default, repeats size; the fill bar passes 6 and 1 for a 6 by 1
    /// strip.
    /// </summary>
    private static GameObject Sprite(Texture texture, string name, Vector3 position, float size, Color color, float scaleY = -1)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(size, scaleY > 0 ? scaleY : size, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Engine.Sprite.FromTexture(texture, texture.Width);
        r.Color = color;
        return go;
    }

    private static void SetParams(this GameObject go, RendererParams p) => go.GetComponent<SpriteRenderer>()!.SetParams(p);
}
