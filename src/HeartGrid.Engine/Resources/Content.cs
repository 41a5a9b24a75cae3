using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using HeartGrid.Engine.Diagnostics;
using StbImageSharp;

namespace HeartGrid.Engine.Resources;

/// <summary>
/// Resources by path under the content folder ("Language/Common", "Maps/mp0", "colors" …). A path may omit its
/// extension. A resource that is missing or broken yields one error line naming the path and the reason, and null.
/// </summary>
public static class Content
{
    /// <summary>Far above any shipped resource; a larger file is refused rather than read.</summary>
    public const long MaxResourceBytes = 64 * 1024 * 1024;

    /// <summary>How the content's JSON is read: comments and trailing commas allowed.</summary>
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly string[] Extensions = ["", ".json", ".csv", ".txt", ".png"];
    private static readonly Dictionary<string, Texture?> TextureCache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite> SpriteCache = new(StringComparer.Ordinal);
    private static string? _root;

    /// <summary>
    /// The content folder: set by the host or a test, else the one HEARTGRID_CONTENT names, else the one beside the
    /// program (where a published game has it), else the first above it (a checkout).
    /// </summary>
    public static string Root
    {
        get => _root ??= FindRoot(AppContext.BaseDirectory) ?? Path.Combine(AppContext.BaseDirectory, "content");
        set
        {
            _root = value;
            ClearCache();
        }
    }

    /// <summary>The folder HEARTGRID_CONTENT names, else "content/" in the folder itself or the nearest above it.</summary>
    public static string? FindRoot(string start)
    {
        if (Named() is { } named) return named;
        for (DirectoryInfo? d = new(start); d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The folder named by HEARTGRID_CONTENT, or null when it names none.</summary>
    public static string? Named()
    {
        string? env = Environment.GetEnvironmentVariable("HEARTGRID_CONTENT");
        return string.IsNullOrEmpty(env) ? null : env;
    }

    /// <summary>Why the content folder cannot serve, or null when it can: a folder named by HEARTGRID_CONTENT must exist.</summary>
    public static string? RootProblem()
    {
        string? named = Named();
        if (named != null && !Directory.Exists(named)) return $"HEARTGRID_CONTENT names \"{named}\", which is not a folder";
        return Directory.Exists(Root) ? null : $"no content folder: none named by HEARTGRID_CONTENT, none beside the program in {AppContext.BaseDirectory} nor above it";
    }

    /// <summary>The file for a resource path, trying the known extensions; null if none exists.</summary>
    public static string? Resolve(string path)
    {
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        foreach (string ext in Extensions)
        {
            string file = Path.Combine(Root, path + ext);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    public static bool Exists(string path) => Resolve(path) != null;

    /// <summary>All resource paths (without extension) directly inside a content folder.</summary>
    public static IEnumerable<string> List(string folder, string extension)
    {
        string dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir, "*" + extension).Order(StringComparer.Ordinal)
            .Select(f => folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(f));
    }

    public static string? LoadText(string path) => Load(path, file => File.ReadAllText(file, new UTF8Encoding(false, true)));

    public static byte[]? LoadBytes(string path) => Load(path, File.ReadAllBytes);

    /// <summary>A resource's file read whole, or null with one error line when it is missing, unsafe or unreadable.</summary>
    private static T? Load<T>(string path, Func<string, T> read) where T : class
    {
        string? file = Resolve(path);
        if (file == null)
        {
            Log.Error($"resource \"{path}\" not found under {Root}");
            return null;
        }
        if (Unreadable(path, file)) return null;
        try
        {
            return read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Log.Error($"resource \"{path}\" could not be read: {e.Message}");
            return null;
        }
    }

    private static bool Unreadable(string path, string file)
    {
        string? refusal = RegularFile.Refusal(file, MaxResourceBytes);
        if (refusal != null) Log.Error($"resource \"{path}\" could not be read: {refusal}");
        return refusal != null;
    }

    /// <summary>
    /// The rows of a JSON array (the whole file, or the named member of its top object), each read on its own: a
    /// row that is null, of the wrong shape or refused by <paramref name="check"/> (which names what is wrong, or
    /// returns null) is left out with one error line naming the file and the row; the other rows load.
    /// </summary>
    public static List<T> LoadRows<T>(string path, Func<T, string?> check, string? member = null) where T : class
    {
        var rows = new List<T>();
        string? text = LoadText(path);
        if (text == null) return rows;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException e)
        {
            Log.Error($"resource \"{path}\" is malformed: {e.Message}");
            return rows;
        }
        using (document)
        {
            JsonElement list = document.RootElement;
            if (member != null && (list.ValueKind != JsonValueKind.Object || !list.TryGetProperty(member, out list)))
                list = default;
            if (list.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"resource \"{path}\" is malformed: it holds no list{(member == null ? "" : $" \"{member}\"")}");
                return rows;
            }
            int row = 0;
            foreach (JsonElement element in list.EnumerateArray())
            {
                string? problem = ReadRow(element, check, out T? value);
                if (problem == null) rows.Add(value!);
                else Log.Error($"resource \"{path}\", row {row}: {problem}; left out");
                row++;
            }
        }
        return rows;
    }

    private static string? ReadRow<T>(JsonElement element, Func<T, string?> check, out T? value) where T : class
    {
        value = null;
        if (element.ValueKind == JsonValueKind.Null) return "null";
        if (element.ValueKind != JsonValueKind.Object) return $"{element.ValueKind.ToString().ToLowerInvariant()} where an object belongs";
        try
        {
            value = element.Deserialize(JsonDefaults.Info<T>());
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        return value == null ? "null" : check(value);
    }

    public static T? LoadJson<T>(string path, JsonSerializerOptions? options = null) where T : class
    {
        string? text = LoadText(path);
        if (text == null) return null;
        try
        {
            T? value = JsonSerializer.Deserialize(text, JsonDefaults.Info<T>(options));
            if (value == null) Log.Error($"resource \"{path}\" is malformed: it holds null");
            return value;
        }
        catch (JsonException e)
        {
            Log.Error($"resource \"{path}\" is malformed: {e.Message}");
            return null;
        }
    }

    /// <summary>A PNG picture by path, cached; null with an error line when missing or not a picture.</summary>
    public static Texture? LoadTexture(string path)
    {
        if (TextureCache.TryGetValue(path, out Texture? cached)) return cached;
        Texture? texture = null;
        byte[]? bytes = LoadBytes(path);
        if (bytes != null) texture = DecodeOnUse && PngSize(bytes) is { } size ? new Texture(path, size, bytes) : DecodePng(path, bytes);
        TextureCache[path] = texture;
        return texture;
    }

    /// <summary>
    /// Pictures are decoded when their pixels are first read instead of when loaded, their size taken from the PNG
    /// header; for a run that draws nothing, such as the lab's.
    /// </summary>
    public static bool DecodeOnUse { get; set; }

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The size a PNG file's header gives, or null for bytes that do not start as a PNG file or name too large a picture.</summary>
    public static (int Width, int Height)? PngSize(ReadOnlySpan<byte> png) => HeaderProblem(png, out int width, out int height) == null ? (width, height) : null;

    // Why a picture is not decoded, read from its header alone: a small file can name a picture of gigabytes.
    private static string? HeaderProblem(ReadOnlySpan<byte> png, out int width, out int height)
    {
        (width, height) = (0, 0);
        if (png.Length < 24 || !png[..8].SequenceEqual(PngSignature) || !png.Slice(12, 4).SequenceEqual("IHDR"u8)) return "it is not a PNG file";
        width = BinaryPrimitives.ReadInt32BigEndian(png.Slice(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(png.Slice(20, 4));
        if (width <= 0 || height <= 0) return $"its header gives a size of {width} x {height}";
        long bytes = (long)width * height * 4;
        return bytes > MaxResourceBytes ? $"its header gives {width} x {height} pixels, {bytes} bytes decoded, more than {MaxResourceBytes}" : null;
    }

    /// <summary>The RGBA pixels of a PNG file of a known size; null, with an error line, when they cannot be had.</summary>
    internal static byte[]? DecodePixels(string name, byte[] png, int width, int height)
    {
        Texture? decoded = DecodePng(name, png);
        if (decoded == null) return null;
        if (decoded.Width == width && decoded.Height == height) return decoded.Pixels;
        Log.Error($"resource \"{name}\" decodes to {decoded.Width} x {decoded.Height}, not the {width} x {height} of its header");
        return null;
    }

    /// <summary>The picture of a PNG file; null with an error line when it is none, or its header names too large a picture.</summary>
    public static Texture? DecodePng(string name, byte[] bytes)
    {
        if (HeaderProblem(bytes, out _, out _) is { } problem)
        {
            Log.Error($"resource \"{name}\" is not a readable picture: {problem}");
            return null;
        }
        try
        {
            ImageResult image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture(name, image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            Log.Error($"resource \"{name}\" is not a readable picture: {e.Message}");
            return null;
        }
    }

    /// <summary>A sprite by path; the empty picture (and one error line) when it cannot be loaded.</summary>
    public static Sprite LoadSprite(string path, int frames = 1)
    {
        if (SpriteCache.TryGetValue(path, out Sprite? s)) return s;
        Texture? t = LoadTexture(path);
        s = t == null ? Sprite.Empty : new Sprite(path, t, frames);
        SpriteCache[path] = s;
        return s;
    }

    /// <summary>Registers a picture made in code under a path, as if it had been loaded.</summary>
    public static void Register(string path, Texture texture)
    {
        TextureCache[path] = texture;
        SpriteCache.Remove(path);
    }

    public static void ClearCache()
    {
        TextureCache.Clear();
        SpriteCache.Clear();
    }
}
