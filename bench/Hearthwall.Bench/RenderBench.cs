/*
 * Times one synthetic scene through the engine's raylib backend and through direct raylib calls,
 * then prints the cost per frame and the ratio. Run builds the pixels and labels once and passes
 * them to Backend and Bare in turn; both take sprite paths, tints and label places from Motion,
 * Tint and LabelAt and are timed by Measure.Frames with the same counts, so a change to the scene
 * reaches both sides. Bare closes its window before it returns, because raylib holds one window
 * per process. StartUp comes last and measures the built program as a child process, through its
 * log and its /proc status.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using Hearthwall.Engine;
using Hearthwall.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Hearthwall.Engine.Color;
using RaylibColor = Raylib_cs.Color;
using Transform = Hearthwall.Engine.Transform;
using RlImage = Raylib_cs.Image;

namespace Hearthwall.Bench;

/// <summary>
/// The desktop backend against a bare raylib loop drawing the same frame: 1,000 moving, turning,
/// blended sprites from eight textures and 200 text labels in the game's font, in a 540 x 1170
/// window, uncapped. Also the program's start-up to its first frame on screen and its peak memory.
/// Needs a display (Xvfb will do).
/// </summary>
public sealed partial class RenderBench : IBenchmark
{
    private const int SpriteCount = 1000;
    private const int TextCount = 200;
    private const int Warmup = 60;
    private const int Frames = 300;
    private const int WindowW = 540, WindowH = 1170;
    private const float SpritePx = 48, TextPx = 20;
    /// <summary>
    /// MakeImages relies on these staying small: blue is x * 4, at most 252 for 64 pixels, and red
    /// is 80 + t * 20, at most 220 for eight textures. A larger size, or ten textures, would wrap
    /// the byte.
    /// </summary>
    private const int TextureCount = 8, TextureSize = 64;

    public string Name => "render";

    /// <summary>
    /// With no arguments the program picks headless benchmarks, so this one runs when it is named
    /// on the command line.
    /// </summary>
    public bool Headless => false;

    public void Run()
    {
        if (!DisplayCheck.CanOpenWindow())
        {
            Console.WriteLine("render: skipped, no display (run under Xvfb: xvfb-run -a -s \"-screen 0 1280x1280x24\")");
            return;
        }
        var images = MakeImages();
        // Formatted ahead so that string building stays out of the timed frames. Label 199 reads
        // "label 199: score 7363".
        var labels = Enumerable.Range(0, TextCount).Select(i => $"label {i:000}: score {i * 37 % 10000}").ToArray();
        var fontPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "default.ttf");

        // Two rounds, alternating, so neither side gets all the warm machine.
        var bare = new List<double>();
        var ours = new List<double>();
        double bytes = 0;
        long peakOurs = 0;
        for (int round = 0; round < 2; round++)
        {
            var r = Backend(images, labels);
            ours.Add(r.MsPerFrame);
            // Overwritten in each round, so the printed figure is the second round's, while the
            // times are averaged over both.
            bytes = r.BytesPerFrame;
            // The high-water mark never falls, so it is read before the first Bare run can raise
            // it.
            if (round == 0) peakOurs = PeakRssBytes();
            bare.Add(Bare(images, labels, fontPath, atlas: false));
        }
        double atlas = Bare(images, labels, fontPath, atlas: true);
        double b = bare.Average(), o = ours.Average();
        Console.WriteLine($"render: bare raylib, {SpriteCount} sprites + {TextCount} texts: {b:F2} ms/frame ({string.Join(", ", bare.Select(x => x.ToString("F2")))})");
        Console.WriteLine($"render: our backend, same frame: {o:F2} ms/frame ({string.Join(", ", ours.Select(x => x.ToString("F2")))}), {bytes:F1} bytes allocated/frame");
        // A ratio above 1 means the backend is slower: 5.00 ms against 4.00 ms gives 1.25. The
        // 16.7 ms is one frame at 60 per second.
        Console.WriteLine($"render: ratio backend/bare: {o / b:F2} (target at most 1.3); backend frame {(o < 16.7 ? "under" : "OVER")} 16.7 ms");
        // The saving is relative to the separate-texture average: 4 ms against 3 ms prints 25%,
        // and a slower atlas prints a negative number.
        Console.WriteLine($"render: bare raylib with the eight images in one atlas: {atlas:F2} ms/frame ({(b - atlas) / b * 100:F0}% less than separate textures)");
        Console.WriteLine($"render: peak memory of this process after the first backend run: {peakOurs / 1048576.0:F0} MB");
        StartUp();
    }

    // ---------------------------------------------------------------- shared scene

    /// <summary>Where sprite <paramref name="i"/> is at time <paramref name="t"/>, in window pixels, and its turn.</summary>
    private static (float X, float Y, float Degrees) Motion(int i, float t)
    {
        // The speed takes seven values from 0.3 to 0.6 radians a second, so neighbouring sprites
        // drift apart instead of moving as a block.
        float a = i * 0.618f, speed = 0.3f + i % 7 * 0.05f;
        // The last factor runs from 0.1 to 1 over ten sprites, spreading them across the width.
        // The widest swing is 240 pixels around 270, which keeps centres between 30 and 510.
        float x = WindowW / 2f + MathF.Sin(a + t * speed) * (WindowW / 2f - 30) * ((i % 10 + 1) / 10f);
        float y = WindowH / 2f + MathF.Cos(a * 1.3f + t * speed * 0.8f) * (WindowH / 2f - 30);
        // Turns 40 degrees a second from a start angle that depends on the index: sprite 30 starts
        // at 390 % 360 = 30. The sum itself is not wrapped.
        return (x, y, t * 40 + i * 13 % 360);
    }

    private static EngineColor Tint(int i) => new(0.6f + i % 5 * 0.1f, 0.6f + i % 3 * 0.2f, 1f - i % 4 * 0.1f, 0.9f);

    /// <summary>
    /// Four columns 132 pixels apart and rows of 23: label 7 lands at (404, 35). The 200 labels
    /// fill 50 rows, the last at y = 1139, so more labels would run off the bottom of the window.
    /// </summary>
    private static Vector2 LabelAt(int i) => new(8 + i % 4 * 132, 12 + i / 4 * 23);

    private static byte[][] MakeImages()
    {
        var all = new byte[TextureCount][];
        for (int t = 0; t < TextureCount; t++)
        {
            var px = new byte[TextureSize * TextureSize * 4];
            float c = (TextureSize - 1) / 2f;
            for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                // Distance from the centre as a share of the half width: about 0 in the middle, 1
                // at the middle of an edge, and above 1 in the corners.
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                int i = (y * TextureSize + x) * 4;
                px[i] = (byte)(80 + t * 20);
                px[i + 1] = (byte)(255 - t * 25);
                px[i + 2] = (byte)(x * 4);
                // Opaque up to d = 0.75, then fading to nothing at d = 1; d = 0.875 gives 0.5 and
                // so 127. The clamp catches the corners, where 1 - d is negative and the cast
                // would otherwise wrap.
                px[i + 3] = (byte)(Math.Clamp((1 - d) * 4, 0, 1) * 255);
            }
            all[t] = px;
        }
        return all;
    }

    // ---------------------------------------------------------------- bare raylib

    private static unsafe double Bare(byte[][] images, string[] labels, string fontPath, bool atlas)
    {
        SetTraceLogLevel(TraceLogLevel.None);
        // Raylib reads these flags when the window is created, so they must be set before
        // InitWindow.
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(WindowW, WindowH, "render bench");
        SetTargetFPS(0);
        // In atlas mode the eight images sit side by side in one 512 x 64 texture; otherwise each
        // texture holds one cell.
        int cells = atlas ? TextureCount : 1;
        var textures = new Texture2D[atlas ? 1 : TextureCount];
        for (int t = 0; t < textures.Length; t++)
        {
            int w = TextureSize * cells;
            var px = new byte[w * TextureSize * 4];
            for (int k = 0; k < cells; k++)
            {
                // Copied row by row because an atlas row is wider than an image row: image 2, row
                // 1 starts at byte (512 + 128) * 4 = 2560.
                var src = images[atlas ? k : t];
                for (int y = 0; y < TextureSize; y++)
                    Array.Copy(src, y * TextureSize * 4, px, (y * w + k * TextureSize) * 4, TextureSize * 4);
            }
            // The pixels need to stay pinned just for the upload; after it the GPU has its own
            // copy.
            fixed (byte* p = px)
                textures[t] = LoadTextureFromImage(new RlImage { Data = p, Width = w, Height = TextureSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            // As the backend does for smooth art: mipmaps, sampled trilinear.
            GenTextureMipmaps(ref textures[t]);
            SetTextureFilter(textures[t], TextureFilter.Trilinear);
        }
        // Null and 0 ask raylib for its default character set, printable ASCII, which covers the
        // labels. Glyphs are rasterised at 32 pixels and scaled down to TextPx when drawn.
        var font = LoadFontEx(fontPath, 32, null!, 0);
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var tints = Enumerable.Range(0, SpriteCount).Select(i =>
        {
            var (r, g, b, a) = Tint(i).ToBytes();
            return new RaylibColor(r, g, b, a);
        }).ToArray();
        float t0 = 0;
        var result = Measure.Frames(Warmup, Frames, () =>
        {
            // A fixed step rather than wall time, so frame n shows the same positions however fast
            // the machine is; Backend steps its host by the same amount.
            t0 += 1 / 60f;
            BeginDrawing();
            ClearBackground(new RaylibColor(30, 60, 90, 255));
            BeginBlendMode(BlendMode.AlphaPremultiply);
            for (int i = 0; i < SpriteCount; i++)
            {
                var (x, y, deg) = Motion(i, t0);
                // Neighbouring sprites use different textures, which makes raylib start a new draw
                // call at nearly every sprite. In atlas mode the texture stays the same and just
                // the source rectangle moves, and that difference is what the atlas run measures.
                int k = i % TextureCount;
                var src = new Rectangle(atlas ? k * TextureSize : 0, 0, TextureSize, TextureSize);
                // With the origin at half the size, (x, y) is the sprite's centre and the point it
                // turns about.
                DrawTexturePro(textures[atlas ? 0 : k], src, new Rectangle(x, y, SpritePx, SpritePx), new Vector2(SpritePx / 2), deg, tints[i]);
            }
            for (int i = 0; i < TextCount; i++)
                DrawTextEx(font, labels[i], LabelAt(i), TextPx, 0, RaylibColor.White);
            EndBlendMode();
            EndDrawing();
        });
        // Font and textures live in the window's graphics context, so they are unloaded before
        // CloseWindow destroys it.
        UnloadFont(font);
        foreach (var t in textures) UnloadTexture(t);
        CloseWindow();
        return result.MsPerFrame;
    }

    // ---------------------------------------------------------------- our backend

    private sealed class Mover : Component
    {
        public Transform[] Sprites = [];

        protected override void Tick()
        {
            float t = Time.Elapsed;
            for (int i = 0; i < Sprites.Length; i++)
            {
                var (x, y, deg) = Motion(i, t);
                Sprites[i].Position = new Vector3(ToWorldX(x), ToWorldY(y), 0);
                // Window y points down and world y up, so the angle changes sign to turn the same
                // way on screen as in Bare.
                Sprites[i].LocalRotation = -deg;
            }
        }
    }

    // The camera shows 23.4 units over 1170 window pixels: 50 pixels a unit, origin at the centre.
    private static float ToWorldX(float x) => (x - WindowW / 2f) / 50f;

    /// <summary>
    /// Flips the axis as well as scaling: window y 0 becomes 11.7 and 1170 becomes -11.7.
    /// </summary>
    private static float ToWorldY(float y) => (WindowH / 2f - y) / 50f;

    private static Measure.Result Backend(byte[][] images, string[] labels)
    {
        var data = Directory.CreateTempSubdirectory("hearthwall-bench-").FullName;
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its data directory.
            using var host = GameHost.Create(new HostOptions { DataDirectory = data, StartScene = "bench" }, new RaylibBackend());
            host.RegisterScene("bench", () =>
            {
                var cam = new GameObject("camera").AddComponent<Camera>();
                cam.Transform.Position = new Vector3(0, 0, -10);
                cam.OrthographicSize = Screen.Height / 200f;
                cam.BackgroundColor = EngineColor.FromBytes(30, 60, 90);
                // 48 pixels at 50 a unit are 0.96 units, so 64 texels need about 66.7 texels a
                // unit to come out at the size Bare draws.
                var sprites = images.Select((px, t) => Sprite.FromTexture(Texture.FromPixels("bench" + t, TextureSize, TextureSize, px), TextureSize / (SpritePx / 50f))).ToArray();
                var transforms = new Transform[SpriteCount];
                for (int i = 0; i < SpriteCount; i++)
                {
                    var go = new GameObject("s" + i);
                    var r = go.AddComponent<SpriteRenderer>();
                    r.Sprite = sprites[i % TextureCount];
                    r.Color = Tint(i);
                    transforms[i] = go.Transform;
                }
                for (int i = 0; i < TextCount; i++)
                {
                    var go = new GameObject("t" + i);
                    var p = LabelAt(i);
                    go.Transform.Position = new Vector3(ToWorldX(p.X), ToWorldY(p.Y), -1);
                    var text = go.AddComponent<WorldText>();
                    text.Text = labels[i];
                    text.FontSize = TextPx / 50f;
                    // Left and top alignment make the position the label's top-left corner, which
                    // is how DrawTextEx places text.
                    text.Alignment = TextAlignment.Left;
                    text.VerticalAlignment = TextVerticalAlignment.Top;
                }
                new GameObject("mover").AddComponent<Mover>().Sprites = transforms;
            });
            Time.TargetFrameRate = -1;
            return Measure.Frames(Warmup, Frames, () => host.Step(1 / 60f));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    // ---------------------------------------------------------------- the program's start-up

    private static void StartUp()
    {
        var program = FindProgram();
        if (program is null)
        {
            Console.WriteLine("render: start-up skipped (build src/Hearthwall in Release first)");
            return;
        }
        var startups = new List<double>();
        long peak = 0;
        for (int run = 0; run < 5; run++)
        {
            var data = Directory.CreateTempSubdirectory("hearthwall-bench-start-").FullName;
            try
            {
                var psi = new ProcessStartInfo(program, ["--data-dir", data, "--scene", "EngineTest"])
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                    WorkingDirectory = data,
                };
                using var p = Process.Start(psi)!;
                var log = Path.Combine(data, "diagnostics.log");
                // This watch just limits the wait to ten seconds. The reported time comes from the
                // program's own log line, so the 20 ms polling does not blur it.
                var watch = Stopwatch.StartNew();
                double? ms = null;
                while (watch.Elapsed.TotalSeconds < 10 && ms is null && !p.HasExited)
                {
                    Thread.Sleep(20);
                    if (!File.Exists(log)) continue;
                    var m = FirstFrame().Match(File.ReadAllText(log));
                    if (m.Success) ms = double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                }
                // Let it run a moment, then read its high-water mark.
                Thread.Sleep(1000);
                // Read while the process is alive, since its /proc entry goes away with it. The
                // largest value over the runs is kept.
                if (!p.HasExited) peak = Math.Max(peak, PeakRssBytes(p.Id));
                p.Kill();
                // Waits for the process to be gone before its data directory is deleted.
                p.WaitForExit();
                if (ms is { } v) startups.Add(v);
            }
            finally
            {
                try { Directory.Delete(data, true); } catch (IOException) { }
            }
        }
        if (startups.Count == 0)
        {
            Console.WriteLine("render: start-up not measured (the program showed no first frame)");
            return;
        }
        startups.Sort();
        // With five results the median is index 2; with an even count this takes the upper of the
        // middle two. Runs that logged no first frame are not in the list.
        Console.WriteLine($"render: program start-up to the first frame on screen: median {startups[startups.Count / 2]:F0} ms, worst {startups[^1]:F0} ms over {startups.Count} runs (target under 500 ms)");
        Console.WriteLine($"render: program peak memory (VmHWM) in the engine test scene: {peak / 1048576.0:F0} MB (target under 200 MB)");
    }

    /// <summary>
    /// Must match the wording the program logs; if that changes, start-up is reported as not
    /// measured.
    /// </summary>
    [GeneratedRegex(@"first frame presented (\d+) ms after start")]
    private static partial Regex FirstFrame();

    private static string? FindProgram()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            // Climbs from the benchmark's output folder to the first one holding the solution; the
            // search ends there whether or not the program is built.
            if (!File.Exists(Path.Combine(dir.FullName, "Hearthwall.sln"))) continue;
            var path = Path.Combine(dir.FullName, "src", "Hearthwall", "bin", "Release", "net10.0", "Hearthwall");
            return File.Exists(path) ? path : null;
        }
        return null;
    }

    private static long PeakRssBytes(int pid = -1)
    {
        try
        {
            var status = File.ReadAllLines(pid < 0 ? "/proc/self/status" : $"/proc/{pid}/status");
            var line = status.FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            // The kernel reports kB: "VmHWM: 204800 kB" splits into three parts, and 204800 * 1024
            // gives 209715200 bytes.
            return line is null ? 0 : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
        }
        catch (IOException)
        {
            // Missing files raise IOException subclasses, so a system without /proc or a process
            // already gone reads as 0.
            return 0;
        }
    }
}
