namespace Scoopline.Engine.Platform;

/// <summary>Whose convention the per-user data folder follows.</summary>
public enum DataFolderSystem
{
    Linux,
    Windows,
    MacOS,
}
