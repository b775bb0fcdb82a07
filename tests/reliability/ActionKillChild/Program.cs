using System.Reflection;
using ActionKillChild;
using Engine;

// Usage: ActionKillChild ASSETS STORE-FOLDER restore|merge|swap|purchase KILL-AT
// Opens the store in STORE-FOLDER, loads the shipped battle (its first frame restores the stored board) and plays the
// action. Flushes the game makes during the action are counted; at flush KILL-AT the process kills itself. With KILL-AT 0
// it plays to the end, waits for the writer and prints "flushes N".
var (assets, folder, action, killAt) = (args[0], args[1], args[2], int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));

using var real = new SqlitePreferencesStore(line => Console.Error.WriteLine(line), folder);
var store = new KillingStore(real, killAt) { Armed = action == "restore" };
_ = typeof(GameManager).Assembly;
var database = new AssetDatabase(assets);
Resources.Source = database;
var runner = new HeadlessRunner(new AssetSceneSource(database), store, seed: 7);
database.ReportError = runner.Runtime.Log.Error;
if (!runner.Load("Battle")) return 2;
runner.Step();

var manager = runner.Scene.FindFirst<GameManager>()!;
TowerSocket Socket(int lane, int index) =>
    runner.Scene.FindAll<Lane>().Single(l => l.LaneIndex == lane).TowerSockets.Single(s => s.TowerSocketIndex == index);
store.Armed = true;
switch (action)
{
    case "restore": break;
    case "merge": manager.MergeSockets(Socket(0, 0), Socket(0, 1)); break;
    case "swap": manager.SwapSockets(Socket(1, 0), Socket(1, 1)); break;
    case "purchase":
        var buy = (Button)typeof(GameManager).GetField("_buyTowerButton", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(manager)!;
        buy.Click();
        break;
    default: return 3;
}
store.Armed = false;
runner.Step();
if (!real.WaitUntilSaved()) return 4;
foreach (var error in runner.LogMemory.Errors) Console.Error.WriteLine(error);
Console.WriteLine($"flushes {store.Flushes}");
return 0;
