namespace BlueSiren.Desktop;

/// <summary>Runs a World in a desktop window.</summary>
public sealed class DesktopHost
{
}
