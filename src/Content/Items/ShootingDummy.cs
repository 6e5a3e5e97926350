using System.Numerics;
using Content.Models;
using Engine.Core;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Physics;
using Engine.Rendering;
using Game.Characters;

namespace Content.Items;

/// <summary>A shooting dummy: a straw figure on a post with a red target on its chest, hit boxes like a body's
/// (a head shot counts double), that falls apart when its hit points are gone and is set up again later.</summary>
public sealed class ShootingDummy
{
    /// <summary>The template's name (the network knows a template by it).</summary>
    public const string Name = "Shooting Dummy";

    private GameObject? template;

    /// <summary>The spawnable dummy of this World.</summary>
    public static GameObject Template => World.Current.State<ShootingDummy>().template ??= Make();

    private static GameObject Make()
    {
        var t = GameObject.CreateTemplate(Name);
        t.AddComponent<NetworkIdentity>();
        var straw = new Color(0.85f, 0.74f, 0.42f);
        // It faces +Z, toward whoever stands before the row.
        var body = new GameObject("Body", t.Transform);
        var model = LowPolyCharacter.Build("Model", straw, new Color(0.55f, 0.45f, 0.3f), body.Transform, straw);
        var post = new GameObject("Post", body.Transform);
        post.Transform.LocalPosition = new Vector3(0f, 0.5f, -0.16f);
        var r = post.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(new Vector3(0.1f, 1f, 0.1f), "dummy post");
        r.Material = new Material(new Color(0.4f, 0.27f, 0.15f), Shading.Flat) { Name = "dummy post" };
        post.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 1f, 0.1f);
        if (model.Transform.FindDeep(LowPolyCharacter.UpperChest) is { } chest)
        {
            var target = new GameObject("Target", chest);
            target.Transform.LocalPosition = new Vector3(0f, 0.13f, 0.115f);
            var disc = target.AddComponent<MeshRenderer>();
            disc.Mesh = MeshFactory.Cylinder(0.09f, 0.01f, 12, "target disc");
            disc.Material = new Material(new Color(0.8f, 0.12f, 0.1f), Shading.Flat) { Name = "target red" };
            target.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        }
        HitBoxes.Add(model);
        var d = t.AddComponent<DamageManager>();
        d.HPmax = 200;
        d.HP = 200;
        if (AudioSourceOf(t) is { } clip) d.SoundPain.Add(clip);
        return t;
    }

    private static Engine.Audio.AudioClip? AudioSourceOf(GameObject t)
    {
        t.AddComponent<Engine.Audio.AudioSource>().SpatialBlend = 1f;
        return Engine.Audio.AudioClip.Load("Sounds/hit");
    }
}
