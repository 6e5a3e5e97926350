/*
 * Turns a class symbol into a NetworkClass record, collecting rule violations as problems with
 * locations instead of throwing. Read is the entry: it sends the class's properties to ReadField
 * and its methods to ReadCall, then compares the results with each other for shared bits and
 * overloaded names. Both helpers fill builders that Read owns and stop at a member's first
 * problem, so a marked member leaves them either as a model entry or as one problem. WireTypes
 * decides which types can travel; the remaining methods inspect syntax and signatures.
 */
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Engine.Networking.Serialization;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Engine.Generators;

/// <summary>Reads one class's synchronised properties and remote calls into a string-only model.</summary>
internal static class NetworkClassReader
{
    private const string BaseName = "Engine.Networking.NetworkBehaviour";
    private const string SyncVarName = "Engine.Networking.SyncVarAttribute";

    /// <summary>
    /// Keys are compared with the attribute class's display string, so they must be full names
    /// including the Attribute suffix. The values are the kind strings that ReadCall branches on
    /// and stores in RemoteCall.
    /// </summary>
    private static readonly Dictionary<string, string> callKinds = new()
    {
        ["Engine.Networking.CommandAttribute"] = "Command",
        ["Engine.Networking.ClientRpcAttribute"] = "ClientRpc",
        ["Engine.Networking.TargetRpcAttribute"] = "TargetRpc",
        ["Engine.Networking.ServerAttribute"] = "Server",
    };

    /// <summary>
    /// Type names are written with global::, so they resolve whatever namespaces the generated text
    /// sits in, and keep the ? of nullable references, so string? stays string?.
    /// </summary>
    public static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat
        .AddMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

    /// <summary>
    /// The walk starts at the base type, so NetworkBehaviour itself gives false, while indirect
    /// descendants give true.
    /// </summary>
    public static bool DerivesFromNetworkBehaviour(INamedTypeSymbol type)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
            if (t.ToDisplayString() == BaseName) return true;
        return false;
    }

    /// <summary>
    /// Null means there is nothing to generate or report: the class is not networked, or no member
    /// carries a known attribute. A class whose members all failed still returns a model, because
    /// its problems must reach the caller.
    /// </summary>
    public static NetworkClass? Read(INamedTypeSymbol cls)
    {
        if (!DerivesFromNetworkBehaviour(cls)) return null;
        var fields = ImmutableArray.CreateBuilder<SyncField>();
        var calls = ImmutableArray.CreateBuilder<RemoteCall>();
        var problems = ImmutableArray.CreateBuilder<GeneratorProblem>();
        string fullName = cls.ToDisplayString();

        // GetMembers gives only what the class itself declares, so inherited properties and calls
        // are not repeated in a derived class's model.
        foreach (var member in cls.GetMembers())
        {
            if (member is IPropertySymbol prop) ReadField(cls, prop, fields, problems);
            else if (member is IMethodSymbol method) ReadCall(cls, method, fullName, calls, problems);
        }
        if (fields.Count == 0 && calls.Count == 0 && problems.Count == 0) return null;

        // Each bit remembers the first property that used it. If A and B both have bit 4, B is
        // reported against A, and a third property with bit 4 is again reported against A.
        var seenBits = new Dictionary<uint, string>();
        foreach (var f in fields)
        {
            if (seenBits.TryGetValue(f.Bit, out var other))
                problems.Add(Problem("VNET008", $"'{f.Name}' and '{other}' of one class share the dirty bit 0x{f.Bit:X}", cls));
            else seenBits[f.Bit] = f.Name;
        }
        // The id of a call is hashed from class and method name without parameter types, so two
        // overloads would get the same id.
        var seenCalls = new HashSet<string>();
        foreach (var c in calls)
            if (!seenCalls.Add(c.Name))
                problems.Add(Problem("VNET009", $"remote call '{c.Name}' is overloaded; calls are identified by name", cls));

        // These checks come after the early return, so a nested or generic class without networked
        // members is not reported. They add problems but still return the model, leaving it to the
        // caller to look at Problems.
        if (cls.ContainingType is not null)
            problems.Add(Problem("VNET010", $"networked class '{cls.Name}' must not be nested in another type", cls));
        if (cls.IsGenericType)
            problems.Add(Problem("VNET010", $"networked class '{cls.Name}' must not be generic", cls));

        // The global namespace is passed on as an empty string, since its display string is not a
        // usable namespace name.
        string ns = cls.ContainingNamespace.IsGlobalNamespace ? "" : cls.ContainingNamespace.ToDisplayString();
        return new NetworkClass(ns, cls.Name, fullName, "", fields.ToImmutable(), calls.ToImmutable(), problems.ToImmutable());
    }

    private static void ReadField(INamedTypeSymbol cls, IPropertySymbol prop, ImmutableArray<SyncField>.Builder fields,
        ImmutableArray<GeneratorProblem>.Builder problems)
    {
        // A property without the attribute is an ordinary one and is skipped silently.
        var attr = prop.GetAttributes().FirstOrDefault(a => a.AttributeClass?.ToDisplayString() == SyncVarName);
        if (attr is null) return;
        if (!IsPartialWithoutBody(prop) || prop.GetMethod is null || prop.SetMethod is null || prop.IsStatic)
        {
            problems.Add(Problem("VNET001", $"synchronised property '{prop.Name}' must be a partial instance property with get and set and no bodies", prop));
            return;
        }
        var wire = WireTypes.Of(prop.Type);
        if (wire is null)
        {
            problems.Add(Problem("VNET002", $"synchronised property '{prop.Name}' has a type the network cannot carry: {prop.Type.ToDisplayString()}", prop));
            return;
        }
        // An argument that is missing or not a uint becomes 0, so it meets the same VNET003
        // problem as an explicit zero.
        uint bit = attr.ConstructorArguments.Length == 1 && attr.ConstructorArguments[0].Value is uint b ? b : 0;
        if (bit == 0)
        {
            problems.Add(Problem("VNET003", $"synchronised property '{prop.Name}' needs a non-zero dirty bit", prop));
            return;
        }
        // Without a Hook argument the lookup yields a default pair whose value is null, meaning no
        // hook. A named hook is checked here, so a misspelt name is reported at the property.
        string? hook = attr.NamedArguments.FirstOrDefault(kv => kv.Key == "Hook").Value.Value as string;
        if (hook is not null && !HasMethod(cls, hook, prop.Type))
        {
            problems.Add(Problem("VNET004", $"hook '{hook}' of '{prop.Name}' must be a method of '{cls.Name}' taking one {prop.Type.ToDisplayString()}", prop));
            return;
        }
        string access = Modifiers(prop);
        string? setterAccess = SetterModifiers(prop);
        fields.Add(new SyncField(prop.Name, prop.Type.ToDisplayString(TypeFormat), wire, bit, hook, access, setterAccess));
    }

    private static void ReadCall(INamedTypeSymbol cls, IMethodSymbol method, string fullName, ImmutableArray<RemoteCall>.Builder calls,
        ImmutableArray<GeneratorProblem>.Builder problems)
    {
        // If a method carries several of the known attributes, the last one listed decides both
        // the kind and the arguments read further down.
        string? kind = null;
        AttributeData? attr = null;
        foreach (var a in method.GetAttributes())
        {
            if (a.AttributeClass is not null && callKinds.TryGetValue(a.AttributeClass.ToDisplayString(), out var k))
            {
                kind = k;
                attr = a;
            }
        }
        if (kind is null || attr is null) return;
        if (!method.IsPartialDefinition || method.IsStatic || method.IsGenericMethod)
        {
            problems.Add(Problem("VNET005", $"remote call '{method.Name}' must be a partial instance method declared without a body", method));
            return;
        }
        // Server methods may return a value. They also skip the wire check below, so their
        // parameters are stored with a null Wire.
        if (kind != "Server" && !method.ReturnsVoid)
        {
            problems.Add(Problem("VNET005", $"remote call '{method.Name}' must return void", method));
            return;
        }
        var ps = ImmutableArray.CreateBuilder<CallParameter>();
        for (int i = 0; i < method.Parameters.Length; i++)
        {
            var p = method.Parameters[i];
            if (p.RefKind != RefKind.None)
            {
                problems.Add(Problem("VNET006", $"parameter '{p.Name}' of '{method.Name}' cannot be ref, in or out", method));
                return;
            }
            WireType? wire = null;
            // The leading connection of a target call is stored with a null Wire too: it names the
            // receiving client and is not looked up as a wire type. Later parameters go through
            // WireTypes like those of other calls.
            if (kind == "TargetRpc" && i == 0)
            {
                if (!WireTypes.IsConnection(p.Type))
                {
                    problems.Add(Problem("VNET006", $"the first parameter of target call '{method.Name}' must be the NetworkConnection of its client", method));
                    return;
                }
            }
            else if (kind != "Server")
            {
                wire = WireTypes.Of(p.Type);
                if (wire is null)
                {
                    problems.Add(Problem("VNET006", $"parameter '{p.Name}' of '{method.Name}' has a type the network cannot carry: {p.Type.ToDisplayString()}", method));
                    return;
                }
            }
            ps.Add(new CallParameter(p.Name, p.Type.ToDisplayString(TypeFormat), wire));
        }
        // With no parameters the loop never runs, so the missing connection has to be caught
        // separately.
        if (kind == "TargetRpc" && ps.Count == 0)
        {
            problems.Add(Problem("VNET006", $"the first parameter of target call '{method.Name}' must be the NetworkConnection of its client", method));
            return;
        }
        string body = "On" + method.Name;
        bool takesSender = false;
        // The body with identical parameters is tried first, and only a command may fall back to
        // one with the sender added. For a command Fire(int), OnFire(int) leaves takesSender
        // false; if only OnFire(int, NetworkConnection) exists, the second test sets it to true.
        // Other kinds stop at the first test.
        if (!HasBody(cls, body, method, false) && !(kind == "Command" && (takesSender = HasBody(cls, body, method, true))))
        {
            problems.Add(Problem("VNET007", $"remote call '{method.Name}' needs its body: a method '{body}' of '{cls.Name}' with the same parameters"
                + (kind == "Command" ? " (a command's body may add a last NetworkConnection parameter: the sender)" : ""), method));
            return;
        }
        // Arguments not written on the attribute do not appear in NamedArguments, so these two
        // values stand for them.
        int channel = 0;
        bool anyClient = false;
        foreach (var kv in attr.NamedArguments)
        {
            if (kv.Key == "Channel" && kv.Value.Value is int c) channel = c;
            if (kv.Key == "AnyClient" && kv.Value.Value is bool b) anyClient = b;
        }
        // The id depends on namespace, class and method name, as in "Game.Player.Fire"; renaming
        // one of them gives the call a different id.
        string callName = fullName + "." + method.Name;
        string signature = $"{Modifiers(method)}partial {method.ReturnType.ToDisplayString(TypeFormat)} {method.Name}("
            + string.Join(", ", ps.Select(p => p.TypeName + " @" + p.Name)) + ")";
        calls.Add(new RemoteCall(kind, method.Name, signature, method.ReturnType.ToDisplayString(TypeFormat), ps.ToImmutable(),
            channel, anyClient, Fnv1a.Hash(callName), callName, takesSender));
    }

    /// <summary>
    /// One qualifying declaration is enough, so a partial property that also has an implementing
    /// part still passes. Accessors written as "get;" have neither a block nor an expression body.
    /// </summary>
    private static bool IsPartialWithoutBody(IPropertySymbol prop)
    {
        foreach (var r in prop.DeclaringSyntaxReferences)
        {
            if (r.GetSyntax() is not PropertyDeclarationSyntax syntax) continue;
            if (!syntax.Modifiers.Any(SyntaxKind.PartialKeyword)) continue;
            if (syntax.ExpressionBody is null && syntax.AccessorList is { } list && list.Accessors.All(a => a.Body is null && a.ExpressionBody is null))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Base classes are searched as well, so a hook may be inherited. Dropping the outer nullable
    /// annotation on both sides lets a string? property use a hook that takes string.
    /// </summary>
    private static bool HasMethod(INamedTypeSymbol cls, string name, ITypeSymbol parameterType)
    {
        for (INamedTypeSymbol? t = cls; t is not null; t = t.BaseType)
            foreach (var m in t.GetMembers(name))
                if (m is IMethodSymbol ms && ms.Parameters.Length == 1
                    && SymbolEqualityComparer.Default.Equals(ms.Parameters[0].Type.WithNullableAnnotation(NullableAnnotation.None), parameterType.WithNullableAnnotation(NullableAnnotation.None)))
                    return true;
        return false;
    }

    /// <summary>
    /// Unlike a hook, the body must be a non-static method of the class itself. With withSender the
    /// candidate has exactly one parameter more, a NetworkConnection in last place, and only the
    /// parameters before it are compared with the call's.
    /// </summary>
    private static bool HasBody(INamedTypeSymbol cls, string name, IMethodSymbol call, bool withSender)
    {
        foreach (var m in cls.GetMembers(name))
        {
            if (m is not IMethodSymbol ms || ms.Parameters.Length != call.Parameters.Length + (withSender ? 1 : 0) || ms.IsStatic) continue;
            if (withSender && !WireTypes.IsConnection(ms.Parameters[ms.Parameters.Length - 1].Type)) continue;
            bool same = true;
            for (int i = 0; i < call.Parameters.Length; i++)
                if (!SymbolEqualityComparer.Default.Equals(ms.Parameters[i].Type.WithNullableAnnotation(NullableAnnotation.None),
                        call.Parameters[i].Type.WithNullableAnnotation(NullableAnnotation.None)))
                    same = false;
            if (same) return true;
        }
        return false;
    }

    /// <summary>The declaration's own modifiers without "partial", each followed by a space: the implementation
    /// part must repeat them exactly.</summary>
    private static string Modifiers(ISymbol symbol)
    {
        foreach (var r in symbol.DeclaringSyntaxReferences)
        {
            var mods = r.GetSyntax() switch
            {
                MethodDeclarationSyntax m => m.Modifiers,
                PropertyDeclarationSyntax p => p.Modifiers,
                _ => default,
            };
            // Returns at the first declaration. "partial" is removed because ReadCall puts it back
            // directly before the return type, where C# requires it.
            return string.Concat(mods.Where(t => !t.IsKind(SyntaxKind.PartialKeyword)).Select(t => t.Text + " "));
        }
        return "";
    }

    /// <summary>
    /// Gives "private" for "private set", and null when the setter has no modifier of its own and
    /// shares the property's access.
    /// </summary>
    private static string? SetterModifiers(IPropertySymbol prop)
    {
        foreach (var r in prop.DeclaringSyntaxReferences)
            if (r.GetSyntax() is PropertyDeclarationSyntax { AccessorList: { } list })
                foreach (var a in list.Accessors)
                    if (a.IsKind(SyntaxKind.SetAccessorDeclaration) && a.Modifiers.Count > 0)
                        return string.Join(" ", a.Modifiers.Select(t => t.Text));
        return null;
    }

    /// <summary>
    /// A symbol without a source location still yields a usable problem, through Location.None.
    /// </summary>
    private static GeneratorProblem Problem(string id, string message, ISymbol at)
        => new(id, message, at.Locations.FirstOrDefault() ?? Location.None);
}
