/*
 * Checks templates loaded from an AssetDatabase. The first test instantiates a turret template
 * twice in a runner's scene and checks that references inside each copy, event listeners included,
 * point into that copy. The second works on the database alone: a template that leads back to
 * itself is refused through ReportError, and a missing one is found once its file exists.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Data;

public class TemplateTests
{
    /// <summary>
    /// The link names its parts in three ways: by id (barrel), by the template's own name (Turret)
    /// and by path (Turret/Base/Barrel). The root has no 'name' key and takes its name from the
    /// file.
    /// </summary>
    private const string Turret = """
    {
      'components': [
        { 'type': 'DataTestLink', 'Part': 'barrel', 'Peer': 'Turret', 'Receiver': 'Turret/Base/Barrel',
          'Hit': [{ 'target': 'barrel', 'method': 'Ping' }] }
      ],
      'children': [
        { 'name': 'Base', 'children': [
          { 'id': 'barrel', 'name': 'Barrel', 'components': [{ 'type': 'DataTestReceiver' }] },
          { 'name': 'Shell', 'template': 'Shell' } ] }
      ]
    }
    """;

    [Fact]
    public void A_template_referring_into_itself_gives_copies_whose_references_point_into_each_copy()
    {
        using var folder = new AssetFolder()
            .Write("templates/Turret.json", Turret)
            .Write("templates/Shell.json", "{'scale': [0.2, 0.2, 0.2]}");
        var database = folder.Database();
        var template = database.LoadTemplate("Turret")!;
        Assert.Same(template, database.LoadTemplate("Turret"));
        Assert.Null(template.Scene);

        var runner = new HeadlessRunner();
        var first = runner.Scene.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var second = runner.Scene.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity);

        foreach (var copy in new[] { first, second })
        {
            var link = copy.GetComponent<DataTestLink>()!;
            // Follows the order of children in the JSON: Base is the first child, Barrel its first
            // and Shell its second.
            var barrel = copy.Node.GetChild(0).GetChild(0).Owner;
            Assert.Same(barrel, link.Part);
            Assert.Same(link, link.Peer);
            Assert.Same(barrel.GetComponent<DataTestReceiver>(), link.Receiver);
            Assert.Equal("Shell", copy.Node.GetChild(0).GetChild(1).Owner.Name);
            Assert.Equal(new Vector3(0.2f, 0.2f, 0.2f), copy.Node.GetChild(0).GetChild(1).LocalScale);
            link.Hit.Invoke();
        }
        // One Ping in each copy and none in the template shows that listeners were bound anew; had
        // they stayed bound to the template, both Pings would be there.
        Assert.Equal(["Ping"], first.Node.GetChild(0).GetChild(0).Owner.GetComponent<DataTestReceiver>()!.Calls);
        Assert.Equal(["Ping"], second.Node.GetChild(0).GetChild(0).Owner.GetComponent<DataTestReceiver>()!.Calls);
        Assert.Empty(template.Node.GetChild(0).GetChild(0).Owner.GetComponent<DataTestReceiver>()!.Calls);
    }

    [Fact]
    public void A_template_that_leads_back_to_itself_is_refused_and_a_missing_one_is_looked_for_again()
    {
        // Egg holds Hen as a child and Hen names Egg in a Spawnables field, so the loop must be
        // caught across placed children and references alike.
        using var folder = new AssetFolder()
            .Write("templates/Egg.json", "{'children': [{'template': 'Hen'}]}")
            .Write("templates/Hen.json", "{'components': [{'type': 'DataTestHolder', 'Spawnables': [{'template': 'Egg'}]}]}");
        var database = folder.Database();
        var problems = new List<string>();
        database.ReportError = problems.Add;

        Assert.Null(database.LoadTemplate("Egg"));
        Assert.Contains("Egg → Hen → Egg", Assert.Single(problems));

        Assert.Null(database.LoadTemplate("Chick"));
        // An empty object is a complete template; its name, Chick, comes from the file name.
        folder.Write("templates/Chick.json", "{}");
        Assert.Equal("Chick", database.LoadTemplate("Chick")!.Name);
    }
}
