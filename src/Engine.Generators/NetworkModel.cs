using System.Collections.Immutable;

namespace Engine.Generators;

/// <summary>How a value travels: the writer and reader method names, and whether it is an object reference.</summary>
internal sealed record WireType(string TypeName, string Write, string Read, bool IsReference, bool IsGameObject, string? Cast);

/// <summary>One synchronised property.</summary>
internal sealed record SyncField(string Name, string TypeName, WireType Wire, uint Bit, string? Hook, string Accessibility, string? SetterAccessibility);

/// <summary>One parameter of a remote call.</summary>
internal sealed record CallParameter(string Name, string TypeName, WireType? Wire);

/// <summary>One command, call to clients, target call or server-only operation.</summary>
internal sealed record RemoteCall(string Kind, string Name, string Signature, string ReturnType, ImmutableArray<CallParameter> Parameters,
    int Channel, bool AnyClient, uint Id, string FullName, bool BodyTakesSender);

/// <summary>A problem to report at a location.</summary>
internal sealed record GeneratorProblem(string Id, string Message, Microsoft.CodeAnalysis.Location Location);

/// <summary>Everything the generator writes for one networked class.</summary>
internal sealed record NetworkClass(string Namespace, string Name, string FullName, string Modifiers,
    ImmutableArray<SyncField> Fields, ImmutableArray<RemoteCall> Calls, ImmutableArray<GeneratorProblem> Problems);
