namespace Veskara.Play;

/// <summary>The result of one finished tattoo, made by the draw scene and read by the client scene.</summary>
public sealed partial class ClientEndData
{
}
