using Rerun.Engine.Animation;
using Rerun.Engine.Audio;
using Rerun.Engine.Platform;
using Rerun.Engine.Rendering;
using Rerun.Engine.Scene;

namespace Rerun.Engine.Content;

/// <summary>
/// Loads assets by address: templates registered in code first, then files under the data root
/// (<see cref="dataRoot"/>), read by the loader registered for the asked type and the file's extension.
/// An address is a path relative to the data root with or without its extension ("sprites/demo/hero"
/// tries each extension the type's loaders know, in registration order); a rooted path is read as it is.
/// Relative addresses may not climb out of the data root. A file is read once per type: later loads
/// return the same object. Failures are logged and give null. Templates, added loaders and loaded files
/// are the game's state: <see cref="StaticState.ResetAll"/> forgets them.
/// <para>
/// Built-in loaders: <see cref="TextAsset"/> (.txt .json .csv .xml .bytes), <see cref="Texture2D"/>
/// (.png, size from the header), <see cref="SpriteSheet"/> (.json), <see cref="AnimatorController"/>
/// (.controller.json .json), <see cref="AudioClip"/> (.wav, .synth.json recipes, and .ogg). Other kinds join with <see cref="RegisterLoader{T}"/>.
/// </para>
/// </summary>
public static class Assets
{
    private static readonly Lock gate = new();
    private static readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private static readonly List<Loader> loaders = new();
    private static readonly Dictionary<(Type, string), object> cache = new();
    private static readonly Dictionary<(Type, string), Task<object?>> loading = new();

    // The program's configuration: a data folder the host chose. A reset keeps it; the host puts it back.
    private static string? configuredRoot;

    // The data folder found from the application's folder when none was chosen.
    private static string? foundRoot;

    static Assets()
    {
        RegisterBuiltInLoaders();
        StaticState.Register(Reset);
    }

    // Templates, loaders and loaded files are the game's: a reset leaves the built-in loaders only. Loads under way
    // finish as they would; the data folder a host chose stays.
    private static void Reset()
    {
        lock (gate)
        {
            templates.Clear();
            loaders.Clear();
            cache.Clear();
            foundRoot = null;
        }
        RegisterBuiltInLoaders();
    }

    private static void RegisterBuiltInLoaders()
    {
        RegisterLoader(TextAsset.Load, ".txt", ".json", ".csv", ".xml", ".bytes");
        RegisterLoader(LoadTexture, ".png");
        RegisterLoader(SpriteSheetReader.Load, ".json");
        RegisterLoader(AnimatorControllerReader.Load, ".controller.json", ".json");
        RegisterLoader(WavLoader.Load, ".wav");
        RegisterLoader(SynthLoader.Load, ".synth.json");
        RegisterLoader(OggLoader.Load, ".ogg");
    }

    /// <summary>
    /// The folder addresses are relative to: the first "data" folder found walking up from the
    /// application's folder (the repository's data/ in development), unless set. A folder set here is the
    /// host's choice: <see cref="StaticState.ResetAll"/> keeps it.
    /// </summary>
    public static string dataRoot
    {
        get
        {
            lock (gate)
                return configuredRoot ?? (foundRoot ??= FindDataRoot());
        }
        set
        {
            lock (gate)
                configuredRoot = Path.GetFullPath(value);
        }
    }

    /// <summary>Registers a template built in code under an address (a second registration replaces the first).</summary>
    public static void Register(string address, Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        lock (gate)
            templates[Normalise(address)] = template;
    }

    /// <summary>Removes a registered template; true when there was one.</summary>
    public static bool Unregister(string address)
    {
        lock (gate)
            return templates.Remove(Normalise(address));
    }

    /// <summary>
    /// Registers how files with these extensions (".wav" or "wav") become a <typeparamref name="T"/>. The
    /// loader gets the full path and may throw; the error is logged with the address. A later
    /// registration for the same type and extension replaces the earlier one.
    /// </summary>
    public static void RegisterLoader<T>(Func<string, T> loader, params string[] extensions) where T : class
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (extensions.Length == 0)
            throw new ArgumentException("A loader needs at least one extension.", nameof(extensions));
        lock (gate)
        {
            foreach (var e in extensions)
            {
                var ext = (e.StartsWith('.') ? e : "." + e).ToLowerInvariant();
                loaders.RemoveAll(l => l.type == typeof(T) && l.extension == ext);
                loaders.Add(new Loader(typeof(T), ext, path => loader(path)));
            }
        }
    }

    /// <summary>Loads an asset now; null (with a logged error naming the address) when there is none.</summary>
    public static T? Load<T>(string pathOrAddress) where T : class
    {
        var address = Normalise(pathOrAddress);
        Template? template;
        lock (gate)
            templates.TryGetValue(address, out template);
        if (template != null)
        {
            if (template is T t)
                return t;
            Debug.LogError($"Asset \"{pathOrAddress}\" is a template, not a {typeof(T).Name}.");
            return null;
        }

        var (loader, path) = Find(typeof(T), pathOrAddress);
        if (loader == null || path == null)
        {
            Debug.LogError($"Asset \"{pathOrAddress}\" ({typeof(T).Name}) was not found under {dataRoot}.");
            return null;
        }
        return LoadFile(loader, path, pathOrAddress, typeof(T), quiet: false) as T;
    }

    /// <summary>
    /// Loads an asset ahead of its first use, on any thread (start-up reads files on workers while the
    /// window opens). A failure is neither logged nor remembered: the first real load reports it as usual.
    /// </summary>
    public static void Preload<T>(string pathOrAddress) where T : class
    {
        lock (gate)
        {
            if (templates.ContainsKey(Normalise(pathOrAddress)))
                return;
        }
        var (loader, path) = Find(typeof(T), pathOrAddress);
        if (loader != null && path != null)
            LoadFile(loader, path, pathOrAddress, typeof(T), quiet: true);
    }

    // Reads a file once per loader type: a load of a file another thread is reading waits for that read
    // rather than reading it again, and the first stored object wins, so identity holds.
    private static object? LoadFile(Loader loader, string path, string pathOrAddress, Type asked, bool quiet)
    {
        var key = (loader.type, path);
        TaskCompletionSource<object?>? mine = null;
        Task<object?>? theirs;
        lock (gate)
        {
            if (cache.TryGetValue(key, out var cached))
                return cached;
            if (!loading.TryGetValue(key, out theirs))
            {
                mine = new TaskCompletionSource<object?>(TaskCreationOptions.RunContinuationsAsynchronously);
                loading[key] = mine.Task;
            }
        }
        if (theirs != null)
        {
            // The other read failed: read again here, so this load reports the failure itself.
            return theirs.GetAwaiter().GetResult() ?? (quiet ? null : LoadFile(loader, path, pathOrAddress, asked, quiet));
        }

        object? made = null;
        Exception? error = null;
        try
        {
            made = loader.load(path);
        }
        catch (Exception e)
        {
            error = e;
        }
        lock (gate)
        {
            loading.Remove(key);
            if (made != null)
            {
                if (cache.TryGetValue(key, out var first))
                    made = first;
                else
                    cache[key] = made;
            }
        }
        mine!.SetResult(made);
        if (quiet || made != null)
            return made;
        if (error != null)
            Debug.LogError($"Asset \"{pathOrAddress}\" ({asked.Name}) could not be loaded from {path}: {error.Message}");
        else
            Debug.LogError($"Asset \"{pathOrAddress}\" ({asked.Name}): the loader gave nothing for {path}.");
        return null;
    }

    /// <summary>
    /// Starts loading an asset; it completes on the main thread at the next step (never inside this call),
    /// with null and a logged error when nothing is found at the address. Call on the main thread of the
    /// world the result is for.
    /// </summary>
    public static AssetLoad<T> LoadAsync<T>(string address, Action<T?>? completed = null) where T : class
    {
        var load = new AssetLoad<T>(address, completed);
        World.Current.Service<AssetLoadQueue>().Enqueue(load);
        return load;
    }

    /// <summary>The file an address would load as a <typeparamref name="T"/>, or null.</summary>
    public static string? Resolve<T>(string pathOrAddress) where T : class => Find(typeof(T), pathOrAddress).path;

    /// <summary>Forgets every loaded file, so the next load reads it again (tools that rewrite files).</summary>
    public static void ClearCache()
    {
        lock (gate)
            cache.Clear();
    }

    private static (Loader? loader, string? path) Find(Type wanted, string pathOrAddress)
    {
        Loader[] candidates;
        lock (gate)
        {
            // Loaders of the exact type come before loaders of derived types.
            candidates = loaders.Where(l => l.type == wanted)
                .Concat(loaders.Where(l => l.type != wanted && wanted.IsAssignableFrom(l.type)))
                .ToArray();
        }
        if (candidates.Length == 0)
            return (null, null);

        string basePath;
        if (Path.IsPathRooted(pathOrAddress))
            basePath = Path.GetFullPath(pathOrAddress);
        else
        {
            var rootDir = dataRoot;
            basePath = Path.GetFullPath(Path.Combine(rootDir, Normalise(pathOrAddress)));
            var inside = rootDir.EndsWith(Path.DirectorySeparatorChar) ? rootDir : rootDir + Path.DirectorySeparatorChar;
            if (!basePath.StartsWith(inside, StringComparison.Ordinal))
            {
                Debug.LogError($"Asset \"{pathOrAddress}\" points outside the data folder; refused.");
                return (null, null);
            }
        }

        var lower = basePath.ToLowerInvariant();
        foreach (var l in candidates)
        {
            if (lower.EndsWith(l.extension, StringComparison.Ordinal) && File.Exists(basePath))
                return (l, basePath);
        }
        foreach (var l in candidates)
        {
            var withExt = basePath + l.extension;
            if (File.Exists(withExt))
                return (l, withExt);
        }
        return (null, null);
    }

    private static string Normalise(string address) => address.Replace('\\', '/').Trim().TrimStart('/');

    private static Texture2D LoadTexture(string path)
    {
        var (w, h) = Png.ReadSize(path);
        return new Texture2D(Path.GetFileNameWithoutExtension(path), path, w, h);
    }

    private static string FindDataRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "data");
            if (Directory.Exists(candidate))
                return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "data");
    }

    private sealed record Loader(Type type, string extension, Func<string, object?> load);
}
