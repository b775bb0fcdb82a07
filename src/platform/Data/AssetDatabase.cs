namespace Engine.Data;

/// <summary>
/// The game's asset files under one root folder: templates (templates/NAME.json), settings assets (settings/NAME.json),
/// materials (materials/NAME.json) and animation controllers (animations/NAME.json). Each is loaded at first use and
/// cached by name, so the same name yields the same instance while it is loaded; a name whose file is absent is not
/// cached and is looked for again next time. As an <see cref="IAssetSource"/> it serves <see cref="Resources.Load{T}"/>.
/// </summary>
public sealed class AssetDatabase : IAssetSource
{
    private readonly object _gate = new();
    private readonly Dictionary<string, SettingsAsset> _settings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SettingsAsset> _settingsLoading = new(StringComparer.Ordinal);
    private readonly FailedLoads _failedSettings = new();
    private readonly List<string> _filesInSettingsLoad = new();
    private int _settingsDepth;
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly List<string> _templatesLoading = new();
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationControllerAsset> _controllers = new(StringComparer.Ordinal);

    /// <summary>Opens the assets under <paramref name="root"/> (default: <see cref="DefaultRoot"/>).</summary>
    public AssetDatabase(string? root = null) => Root = Path.GetFullPath(root ?? DefaultRoot);

    /// <summary>The "assets" folder next to the executable (never the working folder).</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The asset folder.</summary>
    public string Root { get; }

    /// <summary>Where load problems of <see cref="LoadSettings(string, Type)"/> and the other public loads are reported (the runtime's error log).</summary>
    public Action<string>? ReportError { get; set; }

    /// <inheritdoc />
    public SettingsAsset? LoadSettings(string name, Type type)
    {
        var asset = SettingsForReference(name, type, out var problem, out bool absent);
        bool firstReport;
        lock (_gate) firstReport = _failedSettings.FirstReport(name);
        if (asset is null && !absent && firstReport) ReportError?.Invoke(problem!);
        return asset;
    }

    /// <summary>The settings asset of a type under a resource name, or null (problems are reported).</summary>
    public T? LoadSettings<T>(string name) where T : SettingsAsset => LoadSettings(name, typeof(T)) as T;

    /// <summary>The inert template of a name, or null (problems are reported). Instantiate copies with <see cref="Scene.Instantiate(SceneObject)"/>.</summary>
    public SceneObject? LoadTemplate(string name) => Report(TemplateForReference(name, out var problem), problem);

    /// <summary>The shared material of a name, or null (problems are reported).</summary>
    public Material? LoadMaterial(string name) => Report(MaterialForReference(name, out var problem), problem);

    /// <summary>The shared animation controller of a name, or null (problems are reported).</summary>
    public AnimationControllerAsset? LoadAnimationController(string name) => Report(ControllerForReference(name, out var problem), problem);

    /// <summary>Forgets every loaded asset; settings assets handed out test as none from now on.</summary>
    public void UnloadAll()
    {
        lock (_gate)
        {
            foreach (var asset in _settings.Values) asset.IsDestroyed = true;
            _settings.Clear();
            _failedSettings.Clear();
            _templates.Clear();
            _materials.Clear();
            _controllers.Clear();
        }
    }

    internal SettingsAsset? SettingsForReference(string name, Type type, out string? problem) => SettingsForReference(name, type, out problem, out _);

    internal SettingsAsset? SettingsForReference(string name, Type type, out string? problem, out bool absent)
    {
        lock (_gate)
        {
            absent = false;
            if (_settings.TryGetValue(name, out var known) || _settingsLoading.TryGetValue(name, out known))
            {
                problem = type.IsInstanceOfType(known) ? null : $"settings asset '{name}' is a {known.GetType().Name}, expected a {type.Name}";
                return problem is null ? known : null;
            }
            var file = FileFor("settings", "settings asset", name, out problem, out absent);
            if (file is null) return null;
            if (_failedSettings.Find(name) is { } knownProblem)
            {
                problem = knownProblem;
                return null;
            }
            if (_settingsDepth == 0) _filesInSettingsLoad.Clear();
            int firstFile = _filesInSettingsLoad.Count;
            _filesInSettingsLoad.Add(file);
            _settingsDepth++;
            try
            {
                var asset = AssetFileReaders.ReadSettings(this, name, file, Display(file), type, a => _settingsLoading[name] = a);
                if (_settingsDepth == 1) CommitSettings();
                return asset;
            }
            catch (Exception e) when (e is AssetLoadException or IOException or UnauthorizedAccessException)
            {
                if (_settingsDepth == 1) _settingsLoading.Clear();
                problem = $"settings asset '{name}' does not load: {e.Message}";
                _failedSettings.Remember(name, _filesInSettingsLoad.Skip(firstFile), problem);
                return null;
            }
            finally { _settingsDepth--; }
        }
    }

    internal SceneObject? TemplateForReference(string name, out string? problem)
    {
        lock (_gate)
        {
            if (_templates.TryGetValue(name, out var known)) { problem = null; return known; }
            if (_templatesLoading.Contains(name))
            {
                problem = $"templates refer to each other in a cycle: {string.Join(" → ", _templatesLoading.SkipWhile(n => n != name))} → {name}";
                return null;
            }
            var file = FileFor("templates", "template", name, out problem, out _);
            if (file is null) return null;
            _templatesLoading.Add(name);
            try
            {
                var template = AssetFileReaders.ReadTemplate(this, name, file, Display(file));
                _templates[name] = template;
                return template;
            }
            catch (Exception e) when (e is AssetLoadException or IOException or UnauthorizedAccessException)
            {
                problem = e is AssetLoadException { Problem: var p } && p.StartsWith("templates refer to each other", StringComparison.Ordinal)
                    ? e.Message
                    : $"template '{name}' does not load: {e.Message}";
                return null;
            }
            finally { _templatesLoading.RemoveAt(_templatesLoading.Count - 1); }
        }
    }

    internal Material? MaterialForReference(string name, out string? problem) =>
        Cached(_materials, "materials", "material", name, AssetFileReaders.ReadMaterial, out problem);

    internal AnimationControllerAsset? ControllerForReference(string name, out string? problem) =>
        Cached(_controllers, "animations", "animation controller", name, AnimationControllerReader.Read, out problem);

    /// <summary>"assets/templates/Tower.json" for a file under the root.</summary>
    internal string Display(string fullPath) => AssetNames.Display(Root, fullPath);

    private T? Cached<T>(Dictionary<string, T> cache, string folder, string kind, string name,
        Func<AssetDatabase, string, string, string, T> read, out string? problem) where T : class
    {
        lock (_gate)
        {
            if (cache.TryGetValue(name, out var known)) { problem = null; return known; }
            var file = FileFor(folder, kind, name, out problem, out _);
            if (file is null) return null;
            try
            {
                var value = read(this, name, file, Display(file));
                cache[name] = value;
                return value;
            }
            catch (Exception e) when (e is AssetLoadException or IOException or UnauthorizedAccessException)
            {
                problem = $"{kind} '{name}' does not load: {e.Message}";
                return null;
            }
        }
    }

    private string? FileFor(string folder, string kind, string name, out string? problem, out bool absent)
    {
        absent = false;
        var file = AssetNames.FileFor(Root, folder, name, out problem);
        if (file is null) return null;
        // A settings load in progress remembers the files it looked for, present or not, for its failed-load memo.
        if (_settingsDepth > 0) _filesInSettingsLoad.Add(file);
        if (File.Exists(file)) return file;
        absent = true;
        problem = $"there is no {kind} '{name}' (expected the file {Display(file)})";
        return null;
    }

    private void CommitSettings()
    {
        foreach (var (name, asset) in _settingsLoading) _settings[name] = asset;
        _settingsLoading.Clear();
    }

    private T? Report<T>(T? value, string? problem) where T : class
    {
        if (value is null && problem is not null) ReportError?.Invoke(problem);
        return value;
    }
}
