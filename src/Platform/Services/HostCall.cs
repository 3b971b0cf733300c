namespace Grindmoto.Platform;

/// <summary>A call the game made on the host, as a recording host keeps it.</summary>
public sealed record HostCall(string method, HostArg[] args)
{
    public override string ToString() => method + "(" + string.Join(", ", args) + ")";
}
