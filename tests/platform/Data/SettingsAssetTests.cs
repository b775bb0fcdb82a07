/*
 * Covers loading settings assets by name: sharing one instance, finding a file that appears later,
 * and reporting broken files. The first two tests go through the static Resources.Source, so they
 * call StaticState.ResetAll before setting it and again in a finally block; the others call an
 * AssetDatabase directly. Where problems matter, the ReportError callback adds them to a list that
 * the test inspects.
 */
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Data;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which keeps other classes in "Statics"
/// from changing Resources.Source while these tests use it.
/// </summary>
[Collection("Statics")]
public class SettingsAssetTests
{
    [Fact]
    public void Two_levels_naming_one_enemy_stream_share_one_instance_and_its_template()
    {
        // Level1 gives its type by short name and Level2 by full name; both must resolve to
        // DataTestLevel.
        using var folder = new AssetFolder()
            .Write("settings/Level1.json", "{'type': 'DataTestLevel', 'Duration': 20, 'Streams': ['Orcs']}")
            .Write("settings/Level2.json", "{'type': 'Korvo.Platform.Tests.Data.DataTestLevel', 'Duration': 40, 'Streams': ['Orcs', 'Orcs']}")
            .Write("settings/Orcs.json", "{'type': 'DataTestStream', 'MinDelay': 1, 'MaxDelay': 2.5, 'Template': {'template': 'Orc'}}")
            .Write("templates/Orc.json", "{'name': 'Orc'}");
        StaticState.ResetAll();
        Resources.Source = folder.Database();
        try
        {
            var level1 = Resources.Load<DataTestLevel>("Level1")!;
            var level2 = Resources.Load<DataTestLevel>("Level2")!;

            Assert.Same(level1, Resources.Load<DataTestLevel>("Level1"));
            Assert.Equal((20f, 40f), (level1.Duration, level2.Duration));
            var stream = Assert.Single(level1.Streams);
            // Orcs is named three times across the two levels, and each mention must give the same
            // object, as must the direct load below.
            Assert.Same(stream, level2.Streams[0]);
            Assert.Same(stream, level2.Streams[1]);
            Assert.Same(stream, Resources.Load<DataTestStream>("Orcs"));
            Assert.Equal(("Orcs", 1f, 2.5f, "Orc"), (stream.ResourceName, stream.MinDelay, stream.MaxDelay, stream.Template!.Name));
            // Level1 exists but is a DataTestLevel, so asking for it as a stream gives null and
            // not a cast exception.
            Assert.Null(Resources.Load<DataTestStream>("Level1"));
        }
        finally { StaticState.ResetAll(); }
    }

    [Fact]
    public void An_absent_asset_gives_none_silently_and_is_found_once_it_exists()
    {
        using var folder = new AssetFolder();
        var database = folder.Database();
        var problems = new List<string>();
        database.ReportError = problems.Add;
        StaticState.ResetAll();
        Resources.Source = database;
        try
        {
            // This miss must not be remembered, or the load after the file is written would still
            // give null.
            Assert.Null(Resources.Load<DataTestLevel>("Late"));
            folder.Write("settings/Late.json", "{'type': 'DataTestLevel', 'Duration': 5}");
            var late = Resources.Load<DataTestLevel>("Late");

            Assert.Equal(5f, late!.Duration);
            Assert.Same(late, Resources.Load<DataTestLevel>("Late"));
            Assert.Empty(problems);
        }
        finally { StaticState.ResetAll(); }
    }

    [Fact]
    public void A_broken_asset_is_reported_not_cached_and_leaves_no_half_loaded_neighbour()
    {
        using var folder = new AssetFolder()
            .Write("settings/Level1.json", "{'type': 'DataTestLevel', 'Streams': ['Bad']}")
            .Write("settings/Bad.json", "{'type': 'DataTestStream', 'MinDelay': 'soon'}");
        var database = folder.Database();
        var problems = new List<string>();
        database.ReportError = problems.Add;

        // Level1 is well formed but names Bad, so it fails as a whole. The one problem names
        // Bad.json, where the fault lies.
        Assert.Null(database.LoadSettings<DataTestLevel>("Level1"));
        Assert.Contains("assets/settings/Bad.json: $.MinDelay: expected a number", Assert.Single(problems));

        folder.Write("settings/Bad.json", "{'type': 'DataTestStream', 'MinDelay': 3}");
        // Only Bad.json has changed, so this load works only if the earlier failure of Level1 was
        // not kept.
        Assert.Equal(3f, database.LoadSettings<DataTestLevel>("Level1")!.Streams[0].MinDelay);
    }

    /// <summary>A broken asset asked for again and again is read and reported once, until its file changes.</summary>
    [Fact]
    public void A_broken_asset_is_reported_once_until_its_file_changes()
    {
        using var folder = new AssetFolder().Write("settings/Broken.json", "{'type': 'DataTestLevel', 'Duration': 'long'}");
        var database = folder.Database();
        var problems = new List<string>();
        database.ReportError = problems.Add;

        // Repeated loads of an unchanged broken file add no further reports, so a caller may ask
        // in each frame without flooding the log.
        for (int frame = 0; frame < 600; frame++) Assert.Null(database.LoadSettings<DataTestLevel>("Broken"));
        Assert.Contains("assets/settings/Broken.json: $.Duration", Assert.Single(problems));

        // The new text is broken too, but a changed file is read again and reported anew, which
        // brings the total to two.
        folder.Write("settings/Broken.json", "{'type': 'DataTestLevel', 'Duration': 'longer still'}");
        for (int frame = 0; frame < 10; frame++) Assert.Null(database.LoadSettings<DataTestLevel>("Broken"));
        Assert.Equal(2, problems.Count);

        folder.Write("settings/Broken.json", "{'type': 'DataTestLevel', 'Duration': 12}");
        Assert.Equal(12f, database.LoadSettings<DataTestLevel>("Broken")!.Duration);
    }
}
