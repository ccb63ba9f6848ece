namespace Pitlane.Net;

/// <summary>The room service's wire protocol, server and client live in this assembly.</summary>
public static class NetAssembly
{
    public const string Name = "Pitlane.Net";
}
