/*
 * Loads a JSON icon set and turns icon names into SKPicture objects on demand. The constructor
 * only fills dictionaries with SVG bodies, heights and aliases; SVG is parsed on the first Picture
 * call for a name. Picture resolves the name through Body, cuts out unwanted shapes, wraps the
 * rest in an svg element and caches the result. Returned pictures belong to this object and can be
 * used only until Dispose. The caches have no locking, so calls must not overlap.
 */
using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

namespace Hearthwall.Tools.ArtBake;

/// <summary>The flat emoji icon set, read from its icons.json; each icon is turned into a picture on demand.</summary>
public sealed partial class IconSet : IDisposable
{
    private readonly Dictionary<string, string> _bodies = new(StringComparer.Ordinal);
    /// <summary>
    /// A parent may itself be an alias, and the flips are relative to that parent.
    /// </summary>
    private readonly Dictionary<string, (string Parent, bool HFlip, bool VFlip)> _aliases = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds only icons that state their own height; the others use _height.
    /// </summary>
    private readonly Dictionary<string, int> _heights = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SKPicture> _pictures = new(StringComparer.Ordinal);
    /// <summary>
    /// Each SKSvg owns the picture it produced, so it has to live as long as the cached picture
    /// does.
    /// </summary>
    private readonly List<SKSvg> _svgs = new();
    private readonly int _width;
    private readonly int _height;

    public IconSet(string iconsJsonPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(iconsJsonPath));
        var root = doc.RootElement;
        _width = root.TryGetProperty("width", out var w) ? w.GetInt32() : 16;
        _height = root.TryGetProperty("height", out var h) ? h.GetInt32() : 16;
        foreach (var icon in root.GetProperty("icons").EnumerateObject())
        {
            // The icons object and each body are required, and a missing one throws here. If a
            // name occurs twice, the later entry wins.
            _bodies[icon.Name] = icon.Value.GetProperty("body").GetString() ?? "";
            if (icon.Value.TryGetProperty("height", out var ih))
            {
                _heights[icon.Name] = ih.GetInt32();
            }
        }
        if (root.TryGetProperty("aliases", out var aliases))
        {
            foreach (var alias in aliases.EnumerateObject())
            {
                var v = alias.Value;
                // Parents are not looked up here, so an alias with an unknown parent only fails
                // when Body follows it.
                _aliases[alias.Name] = (
                    v.GetProperty("parent").GetString() ?? "",
                    v.TryGetProperty("hFlip", out var hf) && hf.GetBoolean(),
                    v.TryGetProperty("vFlip", out var vf) && vf.GetBoolean());
            }
        }
    }

    /// <summary>Width of the icons' view box; every icon is drawn into a square of this side.</summary>
    public int ViewBox => _width;

    /// <summary>
    /// Checks the name alone and does not follow an alias to its parent.
    /// </summary>
    public bool Has(string name) => _bodies.ContainsKey(name) || _aliases.ContainsKey(name);

    /// <summary>The icon as a picture in view-box units (0..ViewBox), or throws naming the missing icon.</summary>
    /// <param name="dropShapes">indices of shape elements to leave out (for instance the backing square of a button icon)</param>
    public SKPicture Picture(string name, IReadOnlyCollection<int>? dropShapes = null)
    {
        // Dropping shapes 0 and 2 of star gives the key star|0,2. The order counts, so 2,0 is
        // cached separately; null and an empty collection share the plain name.
        string key = dropShapes is { Count: > 0 } ? name + "|" + string.Join(',', dropShapes) : name;
        if (_pictures.TryGetValue(key, out var cached))
        {
            return cached;
        }
        var body = Body(name, out bool hFlip, out bool vFlip, out int height);
        if (dropShapes is { Count: > 0 })
        {
            body = DropShapes(body, dropShapes, name);
        }
        // Taller icons keep their width and are centred on the square view box.
        string transform = "";
        if (hFlip || vFlip)
        {
            // Mirroring negates a coordinate, and the shift by the full width or height brings it
            // back into view: in a 32-wide icon x = 5 becomes 27.
            transform = $"matrix({(hFlip ? -1 : 1)} 0 0 {(vFlip ? -1 : 1)} {(hFlip ? _width : 0)} {(vFlip ? height : 0)})";
        }
        // For a height of 40 in a set of 32, dy is 4: the view box spans 4 to 36, and its middle,
        // 20, is the icon's middle.
        float dy = (height - _height) / 2f;
        // The invariant culture matters because SVG reads a comma as a separator, so 1,5 would
        // become two numbers.
        string svgText =
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{_width}\" height=\"{_height}\" " +
            $"viewBox=\"0 {dy.ToString(System.Globalization.CultureInfo.InvariantCulture)} {_width} {_height}\">" +
            (transform.Length > 0 ? $"<g transform=\"{transform}\">{body}</g>" : body) + "</svg>";
        var svg = new SKSvg();
        var picture = svg.FromSvg(svgText) ?? throw new InvalidOperationException($"icon '{name}' did not parse as SVG");
        _svgs.Add(svg);
        _pictures[key] = picture;
        return picture;
    }

    /// <summary>Number of shape elements (path, rect, circle, ...) in an icon.</summary>
    public int ShapeCount(string name) => ShapeElement().Matches(Body(name, out _, out _, out _)).Count;

    private static string DropShapes(string body, IReadOnlyCollection<int> drop, string name)
    {
        var matches = ShapeElement().Matches(body);
        // All indices are checked before anything is cut, so a wrong one raises an error instead
        // of being ignored.
        foreach (int index in drop)
        {
            if (index < 0 || index >= matches.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(drop), $"icon '{name}' has {matches.Count} shapes; there is no shape {index}");
            }
        }
        var sb = new System.Text.StringBuilder(body.Length);
        int last = 0;
        for (int i = 0; i < matches.Count; i++)
        {
            if (!drop.Contains(i))
            {
                continue;
            }
            // Copies the text since the last dropped shape, kept shapes included, then moves last
            // past the shape being dropped.
            sb.Append(body, last, matches[i].Index - last);
            last = matches[i].Index + matches[i].Length;
        }
        sb.Append(body, last, body.Length - last);
        return sb.ToString();
    }

    /// <summary>
    /// Matches only self-closing elements. The word boundary keeps line from matching
    /// linearGradient.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"<(path|rect|circle|ellipse|polygon|polyline|line)\b[^>]*?/>")]
    private static partial System.Text.RegularExpressions.Regex ShapeElement();

    private string Body(string name, out bool hFlip, out bool vFlip, out int height)
    {
        hFlip = false;
        vFlip = false;
        string current = name;
        // The limit allows seven alias hops and also stops aliases that point at each other, which
        // then end in the exception below.
        for (int depth = 0; depth < 8; depth++)
        {
            if (_bodies.TryGetValue(current, out var body))
            {
                height = _heights.TryGetValue(current, out var h) ? h : _height;
                return body;
            }
            if (!_aliases.TryGetValue(current, out var alias))
            {
                break;
            }
            // XOR lets two mirrorings along the chain cancel out.
            hFlip ^= alias.HFlip;
            vFlip ^= alias.VFlip;
            current = alias.Parent;
        }
        throw new KeyNotFoundException($"icon '{name}' is not in the icon set");
    }

    public void Dispose()
    {
        foreach (var svg in _svgs)
        {
            svg.Dispose();
        }
        _svgs.Clear();
        _pictures.Clear();
    }
}
