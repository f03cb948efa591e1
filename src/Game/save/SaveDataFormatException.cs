namespace DuskRampart.Game.Save;

/// <summary>Bytes that are not a cloud payload of exactly the shape the game writes.</summary>
public sealed class SaveDataFormatException(string message) : Exception(message);
