using Engine.Core;
using Engine.Networking.Serialization;

namespace Engine.Networking;

/// <summary>Ids of spawnable templates: the FNV-1a hash of the template's name, the same on every peer.</summary>
public static class NetworkTemplates
{
    /// <summary>The id of a template.</summary>
    public static uint IdOf(GameObject template) => Fnv1a.Hash(template.Name);
}
