using Breakline.Content.Loading.Files;
using Breakline.Content.Loading.Json;
using Breakline.Content.Registry;
using Breakline.Engine;
using Game.Data;

namespace Breakline.Content.Loading;

/// <summary>
/// Reads a content folder: params.json, levels/*.json, units.json, weapons.json, bosses.json, themes.json,
/// databank.json and strings/*.json. All files are read and checked first, names resolved against each other and against the
/// content registry, and every problem of the pass reported with its file, JSON path and line. Only clean
/// content becomes records, and only then are they loaded through <see cref="AssetRegistry.Load{T}"/>.
/// </summary>
public sealed class ContentLoader
{
    public const string ParamsFile = "params.json";
    public const string UnitsFile = "units.json";
    public const string WeaponsFile = "weapons.json";

    /// <summary>Optional: the bosses' guns, written like weapons.json, kept beside the bosses they arm.</summary>
    public const string BossWeaponsFile = "boss-weapons.json";
    public const string BossesFile = "bosses.json";
    public const string ThemesFile = "themes.json";
    public const string DataBankFile = "databank.json";
    public const string LevelsFolder = "levels";
    public const string PhysicsFile = "physics.json";

    /// <summary>The asset name of the one parameter asset.</summary>
    public const string ParamsAssetName = "GameParams";

    private readonly ContentRegistry _registry;
    private readonly Func<string, int>? _layerOf;

    /// <param name="registry">The registered templates, meshes, materials and controllers that files name.</param>
    /// <param name="layerOf">
    /// Physics layer index by name, -1 for none. When not given, the "layerNames" of the folder's physics.json,
    /// which is then read and checked as a content file of its own.
    /// </param>
    public ContentLoader(ContentRegistry registry, Func<string, int>? layerOf = null)
    {
        _registry = registry;
        _layerOf = layerOf;
    }

    /// <summary>Checks the folder without loading anything into a game.</summary>
    public ContentReport Check(string directory) => Read(directory, out _);

    /// <summary>Checks content from any source without loading anything into a game.</summary>
    public ContentReport Check(IContentFiles files) => Read(files, out _);

    /// <summary>
    /// Reads the folder and loads every asset into <paramref name="runtime"/>: data-bank values write their
    /// initial values there. Broken content loads nothing.
    /// </summary>
    /// <exception cref="ContentException">The content has problems; the exception carries the whole report.</exception>
    public GameContent Load(string directory, Runtime runtime) => Load(new FolderContentFiles(directory), runtime);

    /// <summary>As <see cref="Load(string, Runtime)"/>, from any source of content files.</summary>
    /// <exception cref="ContentException">The content has problems; the exception carries the whole report.</exception>
    public GameContent Load(IContentFiles files, Runtime runtime)
    {
        var report = Read(files, out var content);
        if (content is null) throw new ContentException(report);
        foreach (var asset in content.AssetsInLoadOrder()) runtime.Assets.Load(asset);
        return content;
    }

    /// <summary>
    /// Reads the folder into its assets in load order without loading them, for a start-up that loads them
    /// itself: data-bank values and events, weapons, units, bosses, themes, levels, "GameParams", "PlayerSave".
    /// </summary>
    /// <exception cref="InvalidDataException">
    /// The content has problems: the start-up's error for a broken content file, with the whole report as its
    /// message and a <see cref="ContentException"/> carrying it as its inner exception.
    /// </exception>
    public IReadOnlyList<Asset> ReadAssets(string directory)
    {
        var report = Read(directory, out var content);
        if (content is null) throw new InvalidDataException(report.Format(), new ContentException(report));
        return [.. content.AssetsInLoadOrder()];
    }

    /// <summary>One pass over the folder; <paramref name="content"/> is set only when the report is clean.</summary>
    public ContentReport Read(string directory, out GameContent? content) => Read(new FolderContentFiles(directory), out content);

    /// <summary>One pass over the files; <paramref name="content"/> is set only when the report is clean.</summary>
    public ContentReport Read(IContentFiles files, out GameContent? content)
    {
        content = null;
        var directory = files.Name;
        var report = new ContentReport(directory);
        if (!files.FolderExists)
        {
            report.Add(".", "$", 1, File.Exists(directory)
                ? $"\"{directory}\" is a file: give the content folder that holds params.json"
                : $"the content folder \"{directory}\" does not exist");
            return report;
        }

        var records = new RecordTable();
        var sources = new Dictionary<object, RecordSource>(ReferenceEqualityComparer.Instance);
        // The folder's own physics.json names its layers, checked like the rest; when it is missing or broken
        // (reported once) the layer names of the other files go unchecked instead of each failing.
        var layerOf = _layerOf ?? PhysicsContentCheck.Check(ReadFile(files, PhysicsFile, report), report) ?? ContentBinder.UnknownLayers;
        var binder = new ContentBinder(report, records, _registry, layerOf);

        // 1. Every file into a tree; 2. every record created by name; 3. fields read, names resolved.
        var paramsRoot = ReadFile(files, ParamsFile, report);
        var kinds = new (string File, string Section, Type Type, bool Optional)[]
        {
            (WeaponsFile, "weapons", typeof(WeaponData), false),
            (BossWeaponsFile, "weapons", typeof(WeaponData), true),
            (UnitsFile, "units", typeof(UnitData), false),
            (BossesFile, "bosses", typeof(BossData), false),
            (ThemesFile, "themes", typeof(LevelTheme), false),
        };
        var pending = new List<(Asset Record, RecordSource Source)>();
        foreach (var (file, section, type, optional) in kinds)
        {
            if (optional && !Exists(files, file)) continue;
            var root = ReadFile(files, file, report);
            if (root is not null) CreateRecords(root, file, section, type, binder, records, pending);
            else records.MarkUnreadable(type);
        }
        foreach (var (file, root) in ReadLevels(files, report, records))
        {
            var level = new LevelData { Name = Path.GetFileNameWithoutExtension(file) };
            records.Add(level);
            pending.Add((level, new RecordSource(file, "$", root)));
        }
        var parameters = new GameParams { Name = ParamsAssetName };
        if (paramsRoot is not null) pending.Add((parameters, new RecordSource(ParamsFile, "$", paramsRoot)));

        foreach (var (record, source) in pending)
        {
            binder.File = source.File;
            sources[record] = source;
            binder.BindInto(record, source.Node, source.Path, isFileRoot: source.Path == "$");
        }

        var dataBank = ReadDataBank(files, report, binder);
        var languages = StringsReader.Read(files, report, binder, file => ReadFile(files, file, report));

        // 4. The rules across records, once every name is known.
        if (paramsRoot is not null) new ContentInvariants(report, sources, records.AllReadable).Check(parameters, records);

        if (report.IsClean && dataBank is not null) content = new GameContent(directory, parameters, records, new DataBankAssets(dataBank), languages);
        return report;
    }

    /// <summary>
    /// Reads one level file written outside the folder (a generated level) against <paramref name="content"/>'s
    /// records, so the level names the very unit kinds the game plays; it gets the level rules of the folder's own
    /// levels. <paramref name="level"/> is set only when the report is clean.
    /// </summary>
    /// <param name="file">How the file is named in the report.</param>
    /// <param name="name">The level's asset name.</param>
    public ContentReport ReadLevel(GameContent content, string file, string name, byte[] bytes, out LevelData? level)
    {
        ArgumentNullException.ThrowIfNull(content);
        level = null;
        var report = new ContentReport(content.Directory);
        var root = JsonTreeReader.Read(bytes, out var error, out var line);
        if (root is null)
        {
            report.Add(file, "$", Math.Max(line, 1), error);
            return report;
        }
        var records = new RecordTable();
        foreach (var record in content.AssetsInLoadOrder()) records.Add(record);
        var binder = new ContentBinder(report, records, _registry, _layerOf ?? Layers.NameToLayer) { File = file };
        var read = new LevelData { Name = name };
        binder.BindInto(read, root, "$", isFileRoot: true);
        var sources = new Dictionary<object, RecordSource>(ReferenceEqualityComparer.Instance) { [read] = new RecordSource(file, "$", root) };
        new ContentInvariants(report, sources, allRecordsRead: true).CheckLevel(read, content.Params);
        if (report.IsClean) level = read;
        return report;
    }

    private static void CreateRecords(JsonTreeNode root, string file, string section, Type type, ContentBinder binder, RecordTable records, List<(Asset, RecordSource)> pending)
    {
        binder.File = file;
        if (root.Kind != JsonTreeKind.Object)
        {
            binder.Problem("$", root.Line, $"expected an object with \"{section}\", found {root.Describe()}");
            return;
        }
        JsonTreeNode? entries = null;
        foreach (var property in root.Properties)
        {
            if (property.Name == "$schema") continue;
            if (property.Name == section && entries is null) entries = property.Value;
            else binder.Problem(ContentBinder.Join("$", property.Name), property.Line, property.Name == section ? "the field is written twice" : $"unknown field \"{property.Name}\" (this file holds \"{section}\")");
        }
        if (entries is null)
        {
            binder.Problem($"$.{section}", root.Line, "the required field is missing");
            return;
        }
        if (entries.Kind != JsonTreeKind.Object)
        {
            binder.Problem($"$.{section}", entries.Line, $"expected an object of {RecordTable.Describe(type)} entries by name, found {entries.Describe()}");
            return;
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in entries.Properties)
        {
            var path = ContentBinder.Join($"$.{section}", property.Name);
            if (string.IsNullOrWhiteSpace(property.Name)) binder.Problem(path, property.Line, $"a {RecordTable.Describe(type)} needs a name");
            else if (!names.Add(property.Name)) binder.Problem(path, property.Line, $"the {RecordTable.Describe(type)} \"{property.Name}\" is defined twice");
            else if (records.TryGet(type, property.Name, out _))
                binder.Problem(path, property.Line, $"the {RecordTable.Describe(type)} \"{property.Name}\" is already defined in another file");
            else
            {
                var record = (Asset)Activator.CreateInstance(type)!;
                record.Name = property.Name;
                records.Add(record);
                pending.Add((record, new RecordSource(file, path, property.Value)));
            }
        }
    }

    private static IEnumerable<(string File, JsonTreeNode Root)> ReadLevels(IContentFiles files, ContentReport report, RecordTable records)
    {
        var names = files.JsonFilesIn(LevelsFolder);
        if (names is null)
        {
            report.Add(LevelsFolder + "/", "$", 1, "the folder of level files is missing");
            records.MarkUnreadable(typeof(LevelData));
            yield break;
        }
        foreach (var name in names.Order(StringComparer.Ordinal))
        {
            var file = $"{LevelsFolder}/{name}";
            var root = ReadFile(files, file, report);
            if (root is not null) yield return (file, root);
            else records.MarkUnreadable(typeof(LevelData));
        }
    }

    private static DataBankFile? ReadDataBank(IContentFiles files, ContentReport report, ContentBinder binder)
    {
        var root = ReadFile(files, DataBankFile, report);
        if (root is null) return null;
        binder.File = DataBankFile;
        var file = new DataBankFile();
        binder.BindInto(file, root, "$", isFileRoot: true);

        // Names of one asset type must differ; a value and an event may share one (they share the key on purpose).
        void Unique(string section, List<string> names)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var node = root.Find(section)?.Value;
            for (var i = 0; i < names.Count; i++)
            {
                var line = node is { Kind: JsonTreeKind.Array } && i < node.Items.Count ? node.Items[i].Line : root.Line;
                if (string.IsNullOrWhiteSpace(names[i])) binder.Problem($"$.{section}[{i}]", line, "an event needs a name");
                else if (!seen.Add(names[i])) binder.Problem($"$.{section}[{i}]", line, $"the event \"{names[i]}\" is listed twice");
            }
        }
        foreach (var section in new[] { "ints", "bools", "floats", "gradients", "joysticks" })
        {
            if (root.Find(section)?.Value is not { Kind: JsonTreeKind.Object } values) continue;
            foreach (var entry in values.Properties)
            {
                if (string.IsNullOrWhiteSpace(entry.Name)) binder.Problem(ContentBinder.Join($"$.{section}", entry.Name), entry.Line, "a data-bank value needs a name");
            }
        }
        Unique("events", file.events);
        Unique("unitEvents", file.unitEvents);
        Unique("wallEvents", file.wallEvents);

        var sections = new Dictionary<string, Func<string, bool>>
        {
            ["ints"] = file.ints.ContainsKey,
            ["bools"] = file.bools.ContainsKey,
            ["floats"] = file.floats.ContainsKey,
            ["events"] = file.events.Contains,
            ["unitEvents"] = file.unitEvents.Contains,
            ["wallEvents"] = file.wallEvents.Contains,
        };
        foreach (var (name, section) in DataBankNames.Required)
        {
            if (!sections[section](name) && root.Kind == JsonTreeKind.Object)
                binder.Problem($"$.{section}", RecordSource.LineOf(root, section), $"the game needs the data-bank asset \"{name}\" here");
        }
        return file;
    }

    private static bool Exists(IContentFiles files, string file)
    {
        try
        {
            return files.Read(file) is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true; // there, but unreadable: reading it reports that
        }
    }

    /// <summary>The file's tree, or null with the problem reported (missing, unreadable, malformed).</summary>
    private static JsonTreeNode? ReadFile(IContentFiles files, string file, ContentReport report)
    {
        byte[]? bytes;
        try
        {
            bytes = files.Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Add(file, "$", 1, $"the file cannot be read: {e.Message}");
            return null;
        }
        if (bytes is null)
        {
            report.Add(file, "$", 1, "the file is missing");
            return null;
        }
        var root = JsonTreeReader.Read(bytes, out var error, out var line);
        if (root is null) report.Add(file, "$", Math.Max(line, 1), error);
        return root;
    }
}
