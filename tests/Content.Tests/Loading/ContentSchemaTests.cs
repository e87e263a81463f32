/*
 * Holds the JSON schemas generated from the record types against three things: the files kept in
 * content/schema, the field lists the loader itself works from, and the $schema references in the
 * shipped content. ContentSchemas.Generate supplies the text by file name, and the tests either
 * compare that text whole or parse it and walk down to one entry. A changed record type therefore
 * needs its schema files written again before the first test passes.
 */
using System.Text.Json.Nodes;
using Breakline.Content.Loading;
using Breakline.Content.Loading.Schema;
using Game.Data;

namespace Breakline.Content.Tests.Loading;

public sealed class ContentSchemaTests
{
    private static string SchemaFolder => Path.Combine(RepositoryContent.Folder, "schema");

    /// <summary>Set BREAKLINE_UPDATE_SCHEMAS=1 to rewrite content/schema/ from the record types.</summary>
    [Fact]
    public void TheCheckedInSchemasMatchTheRecordTypes()
    {
        // Writing comes before the comparison, so a run with the variable set changes the
        // repository's files and then compares against what it has just written.
        if (Environment.GetEnvironmentVariable("BREAKLINE_UPDATE_SCHEMAS") == "1") ContentSchemas.WriteAll(SchemaFolder);

        foreach (var (file, text) in ContentSchemas.Generate())
        {
            var path = Path.Combine(SchemaFolder, file);
            Assert.True(File.Exists(path), $"content/schema/{file} is missing: run the tests with BREAKLINE_UPDATE_SCHEMAS=1.");
            // The whole text is compared, so a difference in indentation or line endings fails as
            // surely as a changed field.
            Assert.True(File.ReadAllText(path) == text, $"content/schema/{file} no longer matches the record types: run the tests with BREAKLINE_UPDATE_SCHEMAS=1.");
        }
    }

    [Theory]
    [InlineData("units.schema.json", "units", typeof(UnitData))]
    [InlineData("weapons.schema.json", "weapons", typeof(WeaponData))]
    [InlineData("bosses.schema.json", "bosses", typeof(BossData))]
    [InlineData("themes.schema.json", "themes", typeof(LevelTheme))]
    public void ARecordsSchemaListsTheFieldsTheLoaderReadsAndTheOnesItRequires(string file, string section, Type record)
    {
        var schema = JsonNode.Parse(ContentSchemas.Generate()[file])!;
        // A section maps free names to records, as in "units": { "Rookie": { ... } }, so the
        // record's schema sits under the section's additionalProperties and not under its
        // properties.
        var entry = schema["properties"]![section]!["additionalProperties"]!;

        var properties = entry["properties"]!.AsObject().Select(p => p.Key).Order(StringComparer.Ordinal);
        // A record with no required fields may have no "required" node, which counts as an empty
        // list here. Both sides are sorted, so field order does not matter.
        var required = (entry["required"]?.AsArray().Select(n => n!.GetValue<string>()) ?? []).Order(StringComparer.Ordinal);

        Assert.Equal(ContentBinder.FieldsOf(record).Select(f => f.Name).Order(StringComparer.Ordinal), properties);
        Assert.Equal(ContentFieldRules.RequiredFields(record).Order(StringComparer.Ordinal), required);
        // False here makes the schema refuse a field the record does not have, such as a misspelt
        // one.
        Assert.False(entry["additionalProperties"]!.GetValue<bool>());
    }

    [Fact]
    public void NamesColoursVectorsAndLayersAreWrittenAsTheLoaderReadsThem()
    {
        var weapons = JsonNode.Parse(ContentSchemas.Generate()["weapons.schema.json"])!["properties"]!["weapons"]!["additionalProperties"]!["properties"]!;
        var level = JsonNode.Parse(ContentSchemas.Generate()["level.schema.json"])!;
        var parameters = JsonNode.Parse(ContentSchemas.Generate()["params.schema.json"])!["properties"]!;

        Assert.Equal("string", weapons["bulletLayer"]!["type"]!.GetValue<string>());
        Assert.Equal("string", weapons["prefab"]!["type"]!.GetValue<string>());
        Assert.Equal("string", parameters["levels"]!["items"]!["type"]!.GetValue<string>());
        // Six or eight hex digits pass, so "#00FF00" and "#FF000080" match and "#0F0" does not.
        Assert.Equal("^#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$", parameters["easyWallColor"]!["pattern"]!.GetValue<string>());
        Assert.Equal(["Block", "Life"], parameters["wallColor"]!["enum"]!.AsArray().Select(n => n!.GetValue<string>()));
        Assert.Contains("lifeRange", level.ToJsonString(), StringComparison.Ordinal);
        Assert.Equal("string", level["properties"]!["$schema"]!["type"]!.GetValue<string>());
    }

    [Fact]
    public void EveryShippedFileTheLoaderReadsNamesASchemaThatExists()
    {
        string[] read = [ContentLoader.ParamsFile, ContentLoader.DataBankFile, ContentLoader.UnitsFile, ContentLoader.WeaponsFile, ContentLoader.BossWeaponsFile, ContentLoader.BossesFile, ContentLoader.ThemesFile];
        var files = read.Select(f => Path.Combine(RepositoryContent.Folder, f)).Where(File.Exists)
            .Concat(Directory.GetFiles(Path.Combine(RepositoryContent.Folder, ContentLoader.LevelsFolder), "*.json"))
            .ToList();
        // Absent files were filtered out above, so this keeps a wrong folder or file name from
        // shrinking the list unnoticed.
        Assert.Contains(files, f => f.EndsWith(ContentLoader.ParamsFile, StringComparison.Ordinal));
        foreach (var file in files)
        {
            var schema = JsonNode.Parse(File.ReadAllText(file))!["$schema"]?.GetValue<string>();
            Assert.False(schema is null, $"{file} names no $schema");
            // The reference is resolved from the file's own folder, so a level in the levels
            // folder has to climb first, as in "../schema/level.schema.json".
            Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(file)!, schema)), $"{file} names {schema}, which does not exist");
        }
    }
}
