namespace Engine;

/// <summary>The input layer as a runtime system: samples the frame's input from its source at frame start.</summary>
internal sealed class InputSampling : IFrameBeginHook
{
    public string Name => "input";

    public void OnFrameBegin(Runtime runtime) => runtime.Input.BeginFrame(runtime.Time.UnscaledDeltaTime);
}
