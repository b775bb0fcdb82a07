namespace Engine.Sdks.Social;

/// <summary>The social SDK's callback for when its screens hide (<paramref name="isGameShown"/> false) or show again (true) the game.</summary>
public delegate void HideGameDelegate(bool isGameShown);
