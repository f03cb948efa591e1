namespace DuskRampart.Engine.Plugins;

/// <summary>Where an open takes a saved game from. The desktop stand-in has only its save folder.</summary>
public enum DataSource
{
    ReadCacheOrNetwork,
    ReadNetworkOnly,
}
