namespace Engine.Sdks.Social;

/// <summary>The social SDK's initialisation-complete callback.</summary>
public delegate void InitDelegate();
