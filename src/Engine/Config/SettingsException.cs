using System.Text.Json;

namespace DuskRampart.Engine.Config;

/// <summary>A setting that is missing, has the wrong type or whose file cannot be read.</summary>
public sealed class SettingsException(string message, Exception? inner = null) : Exception(message, inner);
