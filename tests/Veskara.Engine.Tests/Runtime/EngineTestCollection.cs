namespace Veskara.Engine.Tests.Runtime;

// Engine tests share the process-wide engine fallback and the console; they run one after another.
[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
