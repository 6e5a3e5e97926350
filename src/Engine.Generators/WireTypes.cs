/*
 * Decides which C# types can travel and names the writer and reader methods for each. Of returns
 * null for an unsupported type, which NetworkClassReader reports as a problem, so supporting a new
 * type starts with a case here.
 */
using Microsoft.CodeAnalysis;

namespace Engine.Generators;

/// <summary>Maps the C# types a synchronised field or call argument may have to the wire forms.</summary>
internal static class WireTypes
{
    public static WireType? Of(ITypeSymbol type)
    {
        string name = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        // An enum travels as its underlying type, with Cast naming that type for the conversion.
        // One based on byte uses WriteByte and ReadByte with Cast "byte"; one based on long gives
        // null, because long has no case below.
        if (type.TypeKind == TypeKind.Enum && type is INamedTypeSymbol e && e.EnumUnderlyingType is { } u)
        {
            var inner = Of(u);
            return inner is null ? null : new WireType(name, inner.Write, inner.Read, false, false, u.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat));
        }
        switch (type.SpecialType)
        {
            case SpecialType.System_Int32: return Simple(name, "Int");
            case SpecialType.System_UInt32: return Simple(name, "UInt");
            case SpecialType.System_Int16: return Simple(name, "Short");
            case SpecialType.System_UInt16: return Simple(name, "UShort");
            case SpecialType.System_Byte: return Simple(name, "Byte");
            case SpecialType.System_SByte: return Simple(name, "SByte");
            case SpecialType.System_Boolean: return Simple(name, "Bool");
            case SpecialType.System_Single: return Simple(name, "Float");
            case SpecialType.System_String: return Simple("string", "String");
        }
        // The annotation is removed before comparing names, so GameObject? matches like
        // GameObject. A nullable value type such as int? keeps its question mark and ends in null.
        string plain = type.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString();
        switch (plain)
        {
            case "System.Numerics.Vector3": return Simple(name, "Vector3");
            case "System.Numerics.Quaternion": return Simple(name, "Quaternion");
            case "Engine.Networking.NetworkIdentity": return new WireType("global::Engine.Networking.NetworkIdentity", "NetworkId", "NetworkId", true, false, null);
            // Sent by the same NetworkId methods as an identity; only the IsGameObject flag tells
            // the two apart.
            case "Engine.Core.GameObject": return new WireType("global::Engine.Core.GameObject", "NetworkId", "NetworkId", true, true, null);
        }
        return null;
    }

    private static WireType Simple(string name, string method) => new(name, "Write" + method, "Read" + method, false, false, null);

    /// <summary>
    /// Accepts NetworkConnection? too, but the name must match exactly, so a derived type is
    /// refused.
    /// </summary>
    public static bool IsConnection(ITypeSymbol type)
        => type.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString() == "Engine.Networking.NetworkConnection";
}
