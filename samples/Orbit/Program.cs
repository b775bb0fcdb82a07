using Engine;
using Engine.Data;
using Engine.Logging;

// Runs the first listed scene for three seconds of 1/60 s frames and prints the log.
var runtime = new Runtime(new RuntimeOptions
{
    Scenes = new AssetSceneSource(new AssetDatabase()),
    LogSinks = [new ConsoleLogSink()],
});
if (!runtime.LoadScene(runtime.SceneSource.SceneNames[0])) return 1;
for (int frame = 0; frame < 180; frame++) runtime.Step(1f / 60f);
return 0;
