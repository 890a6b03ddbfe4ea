using System.Numerics;

namespace Hearthwall.Engine.Raylib;

/// <summary>
/// A small scene that exercises the backend until the game's own scenes exist: opaque and
/// see-through sprites in z order, a fill crop, a rounded polyline, outlined world text, a
/// spinning star, and a finger probe. Colours sit in fixed places so a window test can check
/// them on a screenshot. One world unit is 100 viewport pixels; the origin is the centre.
/// </summary>
public static class EngineTestScene
{
    public const string Name = "EngineTest";

    public static readonly Color Background = Color.FromBytes(30, 60, 90);
    public static readonly Color Red = Color.FromBytes(220, 40, 40);
    public static readonly Color Ring = Color.FromBytes(250, 210, 30);
    public static readonly Color Fill = Color.FromBytes(40, 200, 80);
    public static readonly Color Line = Color.FromBytes(40, 220, 230);

    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var audio = host.Backend.Audio as RaylibAudioOutput;
        AudioClip? beep = null;
        host.RegisterScene(Name, () =>
        {
            beep ??= audio?.CreateClip("beep", TestArt.Tone(660, 0.25f, 44100), 44100) ?? AudioClip.Create("beep", 0.25f);
            Build(beep);
        });
    }

    private static void Build(AudioClip beep)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = Screen.Height / 200f;
        camera.BackgroundColor = Background;

        var square = TestArt.Square("test-square", 64, Color.White);
        Sprite(square, "Red square", new Vector3(-2.5f, 6, 0), 3, Red);
        // Half-white over the right half of the red square, nearer the camera.
        Sprite(square, "Veil", new Vector3(-1.75f, 6, -1), 1.5f, Color.White.WithAlpha(0.5f), scaleY: 3);
        Sprite(TestArt.Ring("test-ring", 128, Color.White, 0.55f, 0.95f), "Ring", new Vector3(2.5f, 6, 0), 3, Ring);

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
        burst.PlayOnActivate = false;
        burst.StartColor = Color.FromBytes(255, 230, 120);
        burst.EndColor = Color.FromBytes(255, 120, 40, 0);
        probe.Burst = burst;
        probe.Beep = probeObject.AddComponent<AudioSource>();
        probe.Beep.Clip = beep;
    }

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
