/*
 * Runs the content loader over small content folders and checks the problems it reports. Apart
 * from the test of a folder that does not exist, each test creates a TestContentFolder, usually
 * damages or extends it, and only then calls Check, or Read where the loaded content is needed
 * too. The untouched folder has to be clean, since the other tests attribute what they find to
 * their own edit. Problems are judged by file, JSON path, line and message, and these strings must
 * match the loader's wording and the folder's text exactly.
 */
using Breakline.TestSupport;
using Breakline.Content.Loading;

namespace Breakline.Content.Tests.Loading;

public sealed class ContentLoaderFaultTests
{
    /// <summary>
    /// The baseline for the fault tests below: if the unedited folder had a problem of its own,
    /// their counts of exactly one problem would fail for a reason unrelated to the edit.
    /// </summary>
    [Fact]
    public void TheTestFolderIsClean()
    {
        using var folder = new TestContentFolder();

        var report = TestContentFolder.Loader().Check(folder.Path);

        Assert.True(report.IsClean, report.Format());
    }

    /// <summary>One fault, written into one file, and where its one problem must point.</summary>
    [Theory]
    [InlineData("units.json", "\"runSpeed\": 5", "\"runSpeed\": 5,,", "units.json", "$", "\"runSpeed\"", "malformed JSON")]
    [InlineData("units.json", "\"runSpeed\": 5", "\"runSpeeed\": 5", "units.json", "$.units.Rookie.runSpeeed", "runSpeeed", "unknown field \"runSpeeed\"")]
    [InlineData("units.json", "\"runSpeed\": 5", "\"RunSpeed\": 5", "units.json", "$.units.Rookie.RunSpeed", "RunSpeed", "did you mean \"runSpeed\"")]
    [InlineData("weapons.json", "\"power\": 2,", "", "weapons.json", "$.weapons.Rifle.power", "\"Rifle\": {", "the required field is missing")]
    [InlineData("weapons.json", "\"fireRate\": 0.25", "\"fireRate\": \"fast\"", "weapons.json", "$.weapons.Rifle.fireRate", "\"fast\"", "expected a number, found the string \"fast\"")]
    [InlineData("weapons.json", "\"power\": 2", "\"power\": 2.5", "weapons.json", "$.weapons.Rifle.power", "2.5", "expected a whole number")]
    [InlineData("weapons.json", "\"power\": 2", "\"power\": 3000000000", "weapons.json", "$.weapons.Rifle.power", "3000000000", "out of the range")]
    [InlineData("params.json", "\"wallColor\": \"Block\"", "\"wallColor\": \"block\"", "params.json", "$.wallColor", "\"block\"", "expected one of \"Block\", \"Life\"")]
    [InlineData("params.json", "\"#FFFF00\"", "\"yellow\"", "params.json", "$.mediumWallColor", "yellow", "expected a colour")]
    [InlineData("levels/level01.json", "\"unitAmount\": 2 }, \"life\": 8", "\"unitAmount\": 10000 }, \"life\": 8", "levels/level01.json", "$.rows[0].first.reward.unitAmount", "\"unitAmount\": 10000", "must be 200 or less, not 10000 (the squad's largest size)")]
    [InlineData("levels/level01.json", "\"life\": 15", "\"life\": 2000000", "levels/level01.json", "$.rows[0].second.life", "\"life\": 2000000", "must be 1000000 or less")]
    [InlineData("levels/level01.json", "\"lifeRange\": [10, 20]", "\"lifeRange\": [10]", "levels/level01.json", "$.rows[1].first.lifeRange", "[10]", "expected a 2D vector")]
    [InlineData("levels/level01.json", "\"evolveUnit\": \"Trooper\"", "\"evolveUnit\": \"Trouper\"", "levels/level01.json", "$.rows[0].second.reward.evolveUnit", "Trouper", "names the unit kind \"Trouper\", which units.json does not define")]
    [InlineData("params.json", "\"bosses\": [\"Brute\"]", "\"bosses\": [\"Brut\"]", "params.json", "$.bosses[0]", "Brut", "names the boss \"Brut\"")]
    [InlineData("units.json", "\"controller\": \"SoldierController\",\n      \"weapon\": \"Rifle\"", "\"controller\": \"SoldierControler\",\n      \"weapon\": \"Rifle\"", "units.json", "$.units.Rookie.controller", "SoldierControler", "names the animator controller \"SoldierControler\", which is not registered")]
    [InlineData("units.json", "\"meshInfo\": { \"mesh\": \"TrooperBody\" }", "\"meshInfo\": { \"mesh\": \"TrooperBod\" }", "units.json", "$.units.Trooper.meshInfo.mesh", "TrooperBod", "names the mesh \"TrooperBod\"")]
    [InlineData("bosses.json", "\"prefab\": \"BruteBoss\"", "\"prefab\": \"Soldier\"", "bosses.json", "$.bosses.Brute.prefab", "\"Soldier\"", "template of Unit, not a template of Boss")]
    [InlineData("weapons.json", "\"SquadBullets\"", "\"SquadBulets\"", "weapons.json", "$.weapons.Rifle.bulletLayer", "SquadBulets", "physics layer \"SquadBulets\"")]
    [InlineData("params.json", "\"levels\": [\"level01\"]", "\"levels\": [null]", "params.json", "$.levels[0]", "[null]", "expected the name of a level, found null")]
    [InlineData("params.json", "{ \"tier\": 1, \"units\": [\"Rookie\"] },", "null,", "params.json", "$.tiers[0]", "null,", "expected an object, found null")]
    [InlineData("params.json", "\"levels\": [\"level01\"]", "\"levels\": []", "params.json", "$.levels", "\"levels\"", "needs at least one level")]
    [InlineData("params.json", "\"levelThemes\": [\"Meadow\"]", "\"levelThemes\": []", "params.json", "$.levelThemes", "\"levelThemes\"", "needs at least one theme")]
    [InlineData("params.json", "\"bosses\": [\"Brute\"]", "\"bosses\": []", "params.json", "$.bosses", "\"bosses\"", "needs at least one boss")]
    [InlineData("params.json", "\"levelsPerTheme\": 5", "\"levelsPerTheme\": -1", "params.json", "$.levelsPerTheme", "levelsPerTheme", "must be 0 or more")]
    [InlineData("levels/level01.json", "\"evolveUnitTier\": 2", "\"evolveUnitTier\": 5", "levels/level01.json", "$.rows[1].first.reward.evolveUnitTier", "evolveUnitTier", "tier 5, which params.json's tiers do not list")]
    [InlineData("params.json", "\"units\": [\"Trooper\"]", "\"units\": []", "levels/level01.json", "$.rows[1].first.reward.evolveUnitTier", "evolveUnitTier", "tier 2, whose units list in params.json is empty")]
    [InlineData("bosses.json", "[100, 150, 200]", "[100, 150]", "bosses.json", "$.bosses.Brute.lifeLevels", "lifeLevels", "none for tier 2: the squad reaches it (an evolution in level01 into \"Trooper\" with \"Cannon\")")]
    [InlineData("bosses.json", "[100, 150, 200]", "[]", "bosses.json", "$.bosses.Brute.lifeLevels", "lifeLevels", "none for tier 0: the boss starts at it; tier 2")]
    [InlineData("units.json", "\"runSpeed\": 5", "\"runSpeed\": 0", "units.json", "$.units.Rookie.runSpeed", "runSpeed", "must be more than 0")]
    [InlineData("weapons.json", "\"bulletSpeed\": 30", "\"bulletSpeed\": -30", "weapons.json", "$.weapons.Rifle.bulletSpeed", "-30", "must be more than 0")]
    [InlineData("levels/level01.json", "\"lifeRange\": [10, 20]", "\"lifeRange\": [20, 10]", "levels/level01.json", "$.rows[1].first.lifeRange", "[20, 10]", "is not ordered")]
    [InlineData("levels/level01.json", "\"life\": 8", "\"life\": 0", "levels/level01.json", "$.rows[0].first.life", "\"life\": 0", "must be 1 or more")]
    [InlineData("levels/level01.json", "\"unitAmount\": 2 }, \"life\": 8", "\"unitAmount\": 0 }, \"life\": 8", "levels/level01.json", "$.rows[0].first.reward.unitAmount", "\"unitAmount\": 0", "must be 1 or more")]
    [InlineData("levels/level01.json", "\"startUnit\": \"Rookie\",", "", "levels/level01.json", "$.startUnit", "{", "needs a start unit")]
    [InlineData("levels/level01.json", "\"startUnit\": \"Rookie\",", "\"randomStartUnit\": true, \"startUnitTier\": 3,", "levels/level01.json", "$.startUnitTier", "startUnitTier", "random start unit is drawn from tier 3")]
    [InlineData("databank.json", "\"onUnitKilled\", ", "", "databank.json", "$.unitEvents", "unitEvents", "needs the data-bank asset \"onUnitKilled\"")]
    [InlineData("databank.json", "\"onBossKilled\"]", "\"onBossKilled\", \"onBossKilled\"]", "databank.json", "$.events[3]", "\"events\"", "listed twice")]
    [InlineData("databank.json", "\"ints\": { \"currentLevel\": 0,", "\"ints\": { \"\": 1, \"currentLevel\": 0,", "databank.json", "$.ints['']", "\"ints\"", "a data-bank value needs a name")]
    [InlineData("themes.json", "\"fogColor\": \"#AABBCC\"", "\"fogColor\": \"#AABBCC\", \"fogColor\": \"#000000\"", "themes.json", "$.themes.Meadow.fogColor", "fogColor", "written twice")]
    [InlineData("units.json", "\"runSpeed\": 5", "\"runSpeed\": 5, \"runAcceleration\": -1", "units.json", "$.units.Rookie.runAcceleration", "runAcceleration", "must be more than 0")]
    [InlineData("strings/en.json", "\"end.next\": \"NEXT\",", "", "strings/en.json", "$.texts['end.next']", "\"texts\"", "the text \"end.next\" is missing")]
    [InlineData("strings/en.json", "\"end.next\": \"NEXT\",", "\"end.next\": \" \",", "strings/en.json", "$.texts['end.next']", "end.next", "the text \"end.next\" is empty")]
    [InlineData("strings/en.json", "\"end.next\": \"NEXT\",", "\"end.next\": \"NEXT\", \"end.nxt\": \"NEXT\",", "strings/en.json", "$.texts['end.nxt']", "end.nxt", "unknown text \"end.nxt\"")]
    [InlineData("strings/en.json", "\"language\": \"ENGLISH\",", "\"language\": \"\",", "strings/en.json", "$.language", "language", "needs the language's own name")]
    [InlineData("params.json", "\"levelWidthBounds\": [-9, 9]", "\"levelWidthBounds\": [9, -9]", "params.json", "$.levelWidthBounds", "levelWidthBounds", "is not ordered")]
    [InlineData("params.json", "\"levelWidthBounds\": [-9, 9]", "\"levelWidthBounds\": [-12, 9]", "params.json", "$.levelWidthBounds[0]", "levelWidthBounds", "must be -9 or more, not -12")]
    [InlineData("params.json", "\"clearedTrackSpeedFactor\": 2", "\"clearedTrackSpeedFactor\": 0.5", "params.json", "$.clearedTrackSpeedFactor", "clearedTrackSpeedFactor", "must be 1 or more, not 0.5")]
    [InlineData("bosses.json", "[[-4, 42], [4, 42]]", "[]", "bosses.json", "$.bosses.Brute.route", "route", "needs at least 1 entry, not 0")]
    [InlineData("bosses.json", "[[-4, 42], [4, 42]]", "[[-4, 42], [4, 80]]", "bosses.json", "$.bosses.Brute.route[1]", "route", "must lie in the end segment")]
    [InlineData("units.json", "\"runSpeed\": 5", "\"runSpeed\": 5, \"runDeceleration\": 0", "units.json", "$.units.Rookie.runDeceleration", "runDeceleration", "must be more than 0")]
    [InlineData("units.json", "\"sideSpeed\": 3", "\"sideSpeed\": 0", "units.json", "$.units.Trooper.sideSpeed", "sideSpeed", "must be more than 0")]
    [InlineData("weapons.json", "\"fireRate\": 0.25", "\"fireRate\": 0", "weapons.json", "$.weapons.Rifle.fireRate", "\"fireRate\": 0,", "must be more than 0")]
    [InlineData("weapons.json", "\"bulletLifeTime\": 0.6", "\"bulletLifeTime\": 0", "weapons.json", "$.weapons.Rifle.bulletLifeTime", "\"bulletLifeTime\": 0,", "must be more than 0")]
    [InlineData("weapons.json", "\"tier\": 1,", "\"tier\": -1,", "weapons.json", "$.weapons.Rifle.tier", "\"tier\": -1", "must be 0 or more")]
    [InlineData("weapons.json", "\"animatorLayer\": 1", "\"animatorLayer\": -1", "weapons.json", "$.weapons.Rifle.animatorLayer", "\"animatorLayer\": -1", "must be 0 or more")]
    [InlineData("bosses.json", "\"lifeLevels\": [100, 150, 200],", "\"lifeLevels\": [100, 150, 200], \"speed\": 0,", "bosses.json", "$.bosses.Brute.speed", "speed", "must be more than 0")]
    [InlineData("bosses.json", "[100, 150, 200]", "[100, 0, 200]", "bosses.json", "$.bosses.Brute.lifeLevels[1]", "lifeLevels", "must be 1 or more, not 0")]
    [InlineData("levels/level01.json", "\"life\": 15", "\"life\": 0", "levels/level01.json", "$.rows[0].second.life", "\"life\": 0", "must be 1 or more")]
    [InlineData("levels/level01.json", "\"life\": 30", "\"life\": 0", "levels/level01.json", "$.rows[0].third.life", "\"life\": 0", "must be 1 or more")]
    [InlineData("levels/level01.json", "\"lifeRange\": [10, 20]", "\"lifeRange\": [0, 20]", "levels/level01.json", "$.rows[1].first.lifeRange[0]", "[0, 20]", "must be 1 or more, not 0")]
    public void OneFaultGivesOneProblemNamingItsFilePathAndLine(
        string file, string original, string replacement, string expectedFile, string expectedPath, string lineMarker, string message)
    {
        using var folder = new TestContentFolder();
        // The edit is made on raw text, so the original string has to match the folder's file
        // character for character, including line breaks and indentation, as in the controller row
        // that spans two lines. Changing the layout of the test content can therefore break rows
        // whose values are still right.
        folder.Replace(file, original, replacement);

        var report = TestContentFolder.Loader().Check(folder.Path);

        // Exactly one problem means that a fault must not set off follow-up reports. An empty
        // lifeLevels list, for example, lacks a life for tier 0 and for tier 2, yet both tiers are
        // named in a single message.
        var problem = Assert.Single(report.Problems);
        // The file at fault can differ from the edited one: emptying the tier 2 units in
        // params.json is reported in levels/level01.json, at the reward that draws from that tier.
        Assert.Equal(expectedFile, problem.File);
        Assert.Equal(expectedPath, problem.Path);
        // The expected line is looked up in the folder after the edit, so a marker may be the
        // replacement text. A missing field has no line of its own, so its marker is the owner: a
        // Rifle without power points at the line of "Rifle": {. Markers must also be narrow
        // enough: "fireRate": 0, keeps its comma so that it cannot match a value such as 0.25.
        Assert.Equal(folder.LineOf(expectedFile, lineMarker), problem.Line);
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The accepting side of the lower bounds in the fault table: a life of 0 is rejected there and
    /// 1 passes here, a tier of -1 is rejected and 0 passes. The range [1, 1] also shows that equal
    /// ends count as ordered, while [20, 10] does not.
    /// </summary>
    [Theory]
    [InlineData("levels/level01.json", "\"life\": 8", "\"life\": 1")]
    [InlineData("levels/level01.json", "\"lifeRange\": [10, 20]", "\"lifeRange\": [1, 1]")]
    [InlineData("bosses.json", "[100, 150, 200]", "[1, 1, 1]")]
    [InlineData("weapons.json", "\"animatorLayer\": 1", "\"animatorLayer\": 0")]
    [InlineData("weapons.json", "\"tier\": 1,", "\"tier\": 0,")]
    [InlineData("params.json", "\"levelsPerTheme\": 5", "\"levelsPerTheme\": 0")]
    public void TheSmallestValuesAllowedAreClean(string file, string original, string replacement)
    {
        using var folder = new TestContentFolder();
        folder.Replace(file, original, replacement);

        var report = TestContentFolder.Loader().Check(folder.Path);

        Assert.Empty(report.Problems);
    }

    [Theory]
    [InlineData("themes.json")]
    [InlineData("databank.json")]
    [InlineData("params.json")]
    public void AMissingFileIsOneProblem(string file)
    {
        using var folder = new TestContentFolder();
        folder.Delete(file);

        var report = TestContentFolder.Loader().Check(folder.Path);

        // Names into a missing file fail too; the first problem is the file itself.
        var problem = report.Problems[0];
        Assert.Equal((file, "$", 1, "the file is missing"), (problem.File, problem.Path, problem.Line, problem.Message));
        // Without databank.json or params.json nothing else may be reported. Only the themes.json
        // case is allowed further problems.
        if (file != "themes.json") Assert.Single(report.Problems);
    }

    [Fact]
    public void EveryLanguageNeedsEveryTextWithTheValuePlacesOfTheEnglishOne()
    {
        using var folder = new TestContentFolder();
        // Derives a German file from the English one with two kinds of fault. Replace changes
        // every occurrence, so the one "LEVEL {0}" edit strips the value place from both
        // menu.level and end.level. Removing end.retry adds the third expected problem.
        var german = folder.Read("strings/en.json")
            .Replace("\"ENGLISH\"", "\"DEUTSCH\"", StringComparison.Ordinal)
            .Replace("\"LEVEL {0}\"", "\"STUFE\"", StringComparison.Ordinal)
            .Replace("\"end.retry\": \"RETRY\",", "", StringComparison.Ordinal);
        folder.Write("strings/de.json", german);

        var problems = TestContentFolder.Loader().Check(folder.Path).Problems.Select(p => (p.File, p.Path, p.Message)).ToList();

        // Sorting makes the comparison independent of the report's order. By message, "has the
        // value…" comes before "the text…"; the two equal messages are then ordered by descending
        // path, which puts menu.level before end.level.
        Assert.Equal(
        [
            ("strings/de.json", "$.texts['menu.level']", "has the value places none, the English text {0}"),
            ("strings/de.json", "$.texts['end.level']", "has the value places none, the English text {0}"),
            ("strings/de.json", "$.texts['end.retry']", "the text \"end.retry\" is missing"),
        ], problems.OrderBy(p => p.Message, StringComparer.Ordinal).ThenByDescending(p => p.Path, StringComparer.Ordinal).ToList());

        // The German file stays behind, so this shows that another language does not stand in for
        // English. Contains is used because the broken German file may add problems of its own.
        folder.Delete("strings/en.json");
        var withoutEnglish = TestContentFolder.Loader().Check(folder.Path).Problems;
        Assert.Contains(withoutEnglish, p => p.File == "strings/en.json" && p.Message.StartsWith("the file is missing: English", StringComparison.Ordinal));
    }

    [Fact]
    public void FaultsInSeveralFilesAreAllReportedInOnePass()
    {
        using var folder = new TestContentFolder();
        // Six faults over five files, two of them in units.json, so the loader must go on both
        // after a faulty field and after a faulty file.
        folder.Replace("units.json", "\"runSpeed\": 5", "\"runSpeed\": \"quick\"");
        folder.Replace("units.json", "\"sideSpeed\": 3", "\"sideSpeed\": 3, \"colour\": 1");
        folder.Replace("weapons.json", "\"SquadBullets\"", "\"Nowhere\"");
        folder.Replace("params.json", "\"levelsPerTheme\": 5", "\"levelsPerTheme\": -2");
        folder.Replace("levels/level01.json", "\"lifeRange\": [10, 20]", "\"lifeRange\": [30, 20]");
        // A file that cannot be read is one problem: names of bosses in params.json are not judged against it.
        folder.Write("bosses.json", "{ \"bosses\": { \"Brute\": ");

        var report = TestContentFolder.Loader().Check(folder.Path);

        // Both sides are in order of file and then path, so the test does not depend on the order
        // in which files are checked. The broken bosses.json appears with the root path only.
        Assert.Equal(
            new[]
            {
                ("bosses.json", "$"),
                ("levels/level01.json", "$.rows[1].first.lifeRange"),
                ("params.json", "$.levelsPerTheme"),
                ("units.json", "$.units.Rookie.runSpeed"),
                ("units.json", "$.units.Trooper.colour"),
                ("weapons.json", "$.weapons.Rifle.bulletLayer"),
            },
            report.Problems.Select(p => (p.File, p.Path)).Order().ToArray());
        Assert.Contains("6 problems", report.Format(), StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderThatDoesNotExistIsReportedNotThrown()
    {
        // The random GUID keeps the path from matching a folder left in the temp directory, and
        // nothing is created there.
        var report = TestContentFolder.Loader().Check(Path.Combine(Path.GetTempPath(), "breakline-no-such-content-" + Guid.NewGuid().ToString("N")));

        var problem = Assert.Single(report.Problems);
        Assert.Contains("does not exist", problem.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("[\"Default\", \"Walls\", \"SquadBullets\", \"BossBullets\"]", true)]
    [InlineData("[\"Default\", \"Walls\", \"BossBullets\"]", false)]
    public void BulletLayersAreNamedByTheFoldersPhysicsFile(string layerNames, bool clean)
    {
        using var folder = new TestContentFolder();
        folder.Write("physics.json", $"{{ \"layerNames\": {layerNames} }}");

        // This loader is built from the registry alone, and the layer names are written to the
        // folder's physics.json. Read is used instead of Check because the clean case also
        // inspects the resolved weapon.
        var report = new ContentLoader(TestContentFolder.Registry()).Read(folder.Path, out var content);

        Assert.Equal(clean, report.IsClean);
        // A layer's number is its place in the list: SquadBullets is third, so 2. In the other
        // case the name is absent and the weapon's bulletLayer is the only problem. The content is
        // touched only when the report is clean.
        if (clean) Assert.Equal(2, content!.Weapons["Rifle"].BulletLayer);
        else Assert.Equal("$.weapons.Rifle.bulletLayer", Assert.Single(report.Problems).Path);
    }

    [Fact]
    public void BossGunsMayLiveInTheirOwnFileButNamesStayUnique()
    {
        using var folder = new TestContentFolder();
        var cannon = folder.Read("weapons.json");
        // Cuts the Cannon entry out of the text by its indentation. The last closing brace with
        // four spaces before it is the Cannon's own, and the slice stops just short of it, so the
        // new file's tail closes the entry, the weapons object and the root.
        var start = cannon.IndexOf("    \"Cannon\"", StringComparison.Ordinal);
        var end = cannon.LastIndexOf("    }", StringComparison.Ordinal);
        folder.Write("boss-weapons.json", "{\n  \"weapons\": {\n" + cannon[start..end] + "    }\n  }\n}\n");
        // At this point weapons.json still holds the Cannon as well, so the name is defined twice.
        // The problem is placed in boss-weapons.json, not in weapons.json.
        var twice = Assert.Single(TestContentFolder.Loader().Read(folder.Path, out _).Problems);
        Assert.Equal(("boss-weapons.json", "$.weapons.Cannon"), (twice.File, twice.Path));
        Assert.Contains("already defined in another file", twice.Message, StringComparison.Ordinal);

        // Removes the Cannon from weapons.json. Searching backwards from its start finds the
        // closing brace and comma of the entry before it; the text is cut there and closed again
        // without the comma, which would otherwise be left trailing. The Cannon now exists only in
        // boss-weapons.json.
        folder.Write("weapons.json", cannon[..cannon.LastIndexOf("    },", start, StringComparison.Ordinal)] + "    }\n  }\n}\n");
        var report = TestContentFolder.Loader().Read(folder.Path, out var content);

        Assert.True(report.IsClean, report.Format());
        // The boss must hold the very same weapon object as the table, even though its definition
        // comes from the other file.
        Assert.Same(content!.Weapons["Cannon"], content.Bosses["Brute"].Weapon);
    }

    [SkippableTheory]
    [InlineData("pipe", "it is a pipe or a device, not a regular file")]
    [InlineData("device", "it is a pipe or a device, not a regular file")]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("huge", "it is larger than 16 MB, the most a content file may be")]
    public void ALevelThatIsNoReadableFileIsReportedByNameWithoutReadingIt(string kind, string message)
    {
        // The "or" belongs to the pattern, not to the whole condition, so this reads as: on
        // Windows, and the kind is pipe or device. The folder and huge cases still run there.
        Skip.If(OperatingSystem.IsWindows() && kind is "pipe" or "device", "named pipes and /dev/zero are Unix things");
        using var folder = new TestContentFolder();
        var level = System.IO.Path.Combine(folder.Path, "levels", "level01.json");
        // The path has to be free first, because a link or a folder cannot be created where a file
        // already stands.
        File.Delete(level);
        switch (kind)
        {
            case "pipe": SpecialFiles.MakeFifo(level); break;
            case "device": File.CreateSymbolicLink(level, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(level); break;
            // 1L << 32 is 4,294,967,296 bytes, far above the 16 MB limit. The opening bytes look
            // like the start of a level, so the size is what has to stop the loader.
            default: SpecialFiles.MakeSparse(level, 1L << 32, "{\"rows\": ["u8.ToArray()); break;
        }

        // Reading a pipe that has no writer can block, and /dev/zero never ends, so a loader that
        // opened the level and read on might not return. The check therefore runs inside the
        // guard.
        var report = SpecialFiles.WithinGuard(() => TestContentFolder.Loader().Check(folder.Path), "checking the content");

        // Counts only the problems of the level file itself, so others that follow from the
        // unreadable level do not fail the test.
        var problem = Assert.Single(report.Problems, p => p.File == "levels/level01.json");
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFileGivenAsTheContentFolderIsCalledAFile()
    {
        using var folder = new TestContentFolder();
        var file = System.IO.Path.Combine(folder.Path, "params.json");

        // The path exists but is no folder, so the message must differ from the "does not exist"
        // one above.
        var problem = Assert.Single(TestContentFolder.Loader().Check(file).Problems);

        Assert.Contains("is a file: give the content folder", problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AHugeNameInABrokenFileIsCutInItsProblem()
    {
        using var folder = new TestContentFolder();
        var huge = new string('x', 100_000);
        // Puts the 100,000 characters in two places: as the name of an undefined start unit and as
        // an unknown field. That gives the two problems expected below.
        folder.Replace("levels/level01.json", "\"startUnit\": \"Rookie\"", $"\"startUnit\": \"{huge}\", \"{huge}\": 1");

        var report = TestContentFolder.Loader().Check(folder.Path);

        Assert.Equal(2, report.Problems.Count);
        // Measures the whole printed problem, not just its message, because an unknown field's
        // name also appears in its JSON path. Cutting the name in the message alone would not keep
        // it under 600.
        Assert.All(report.Problems, p => Assert.True(p.ToString().Length < 600, $"a problem of {p.ToString().Length} characters"));
    }
}
