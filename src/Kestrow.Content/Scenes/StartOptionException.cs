namespace Kestrow.Content.Scenes;

/// <summary>A start option that the game's data cannot meet, such as a car the catalog does not have. The
/// message names the option.</summary>
public sealed class StartOptionException(string message) : Exception(message);
