namespace Grindmoor.Platform.Assets;

/// <summary>
/// Assets by path ("c_prefab/00Hatch", "screen/01"): files under the resource folder on disk (path without
/// extension) and objects that content code registers. Listing is ordinal by path, so the order of a
/// folder is fixed by its names.
/// </summary>
public sealed class ResourceFolder
{
    private readonly string? root;
    private readonly Dictionary<string, Func<object>> registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<string, object>> loaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> uncached = new(StringComparer.Ordinal);
    private Dictionary<string, string>? files;

    /// <param name="root">The folder on disk; null for registered assets only.</param>
    public ResourceFolder(string? root)
    {
        this.root = root is not null && Directory.Exists(root) ? Path.GetFullPath(root) : null;
        foreach (var ext in new[] { ".txt", ".json", ".csv", ".md" })
            loaders[ext] = path => new TextAsset(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path));
    }

    /// <summary>Environment variable naming another resource folder to play with (a test copy, a modified set).</summary>
    public const string RootVariable = "GRINDMOOR_RESOURCES";

    /// <summary>The folder next to the program, where the build copies <c>Resources/</c>.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The game's resource folder: the one the environment variable names, else <see cref="DefaultRoot"/>.</summary>
    public static string GameRoot => Environment.GetEnvironmentVariable(RootVariable) is { Length: > 0 } env ? env : DefaultRoot;

    /// <summary>Reads files with this extension (".png") into assets.</summary>
    public void RegisterLoader(string extension, Func<string, object> load) => loaders[extension] = load;

    /// <summary>Registers an asset made by code under a path; it is made on first load and kept.</summary>
    public void Register(string path, Func<object> make) => registered[Normalise(path)] = make;

    public void Register(string path, object asset) => Register(path, () => asset);

    /// <summary>Registers an asset made by code under a path and asked of its maker on every load: the maker decides what it keeps.</summary>
    public void RegisterUncached(string path, Func<object> make)
    {
        Register(path, make);
        uncached.Add(Normalise(path));
    }

    /// <summary>The asset at <paramref name="path"/>; a clear error names a path that holds none.</summary>
    public T Load<T>(string path) where T : class =>
        TryLoad<T>(path) ?? throw new AssetNotFoundException($"No {typeof(T).Name} at resource path \"{path}\".");

    public T? TryLoad<T>(string path) where T : class
    {
        path = Normalise(path);
        return Get(path) as T;
    }

    /// <summary>The file on disk behind <paramref name="path"/> ("fonts/DejaVuSans"), or null when there is none.</summary>
    public string? FilePath(string path) => Files().GetValueOrDefault(Normalise(path));

    /// <summary>Every asset of type <typeparamref name="T"/> at or under <paramref name="folder"/>, ordered by path.</summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        var list = new List<T>();
        foreach (var p in Paths(folder))
            if (Get(p) is T t) list.Add(t);
        return list;
    }

    /// <summary>The paths of every asset at or under <paramref name="folder"/>, in the order <see cref="LoadAll"/> loads them.</summary>
    public List<string> Paths(string folder)
    {
        folder = Normalise(folder);
        string prefix = folder.Length == 0 ? "" : folder + "/";
        return registered.Keys.Concat(Files().Keys)
            .Where(p => p.StartsWith(prefix, StringComparison.Ordinal))
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    private object? Get(string path)
    {
        if (cache.TryGetValue(path, out var hit)) return hit;
        object? asset = null;
        if (registered.TryGetValue(path, out var make)) asset = make();
        else if (Files().TryGetValue(path, out var file) && loaders.TryGetValue(Path.GetExtension(file), out var load)) asset = load(file);
        if (asset is not null && !uncached.Contains(path)) cache[path] = asset;
        return asset;
    }

    /// <summary>Files on disk by asset path; a path with several files takes the first by name.</summary>
    private Dictionary<string, string> Files()
    {
        if (files is not null) return files;
        files = new Dictionary<string, string>(StringComparer.Ordinal);
        if (root is null) return files;
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (!loaders.ContainsKey(Path.GetExtension(file)) && !IsKnownMedia(file)) continue;
            var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            var key = rel[..^Path.GetExtension(rel).Length];
            files.TryAdd(key, file);
        }
        return files;
    }

    private static bool IsKnownMedia(string file) => Path.GetExtension(file).ToLowerInvariant() is ".png" or ".wav" or ".ogg" or ".ttf";

    private static string Normalise(string path) => path.Replace('\\', '/').Trim('/');
}
