using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics.Backend;

namespace Engine.Physics;

public sealed partial class CharacterController
{
    private enum Pass { Up, Side, Down }

    // The surfaces of the move under way, the first touchedCount of them; the objects are reused from move to
    // move, so walking allocates nothing.
    private readonly List<ControllerColliderHit> touched = new();
    private int touchedCount;
    private bool solidsNear;
    private const int MaxSlides = 4;

    /// <summary>
    /// Moves the capsule by <paramref name="offset"/> (world space): up (with the step height when walking),
    /// across with sliding along walls, then down (undoing the step height), and reverts the step when it put
    /// the capsule on a slope steeper than <see cref="SlopeLimit"/>. Returns the sides that touched something.
    /// </summary>
    public CollisionFlags Move(Vector3 offset)
    {
        if (!IsActiveAndEnabled || Proxy is null || !Mathx.IsFinite(offset)) return CollisionFlags.None;
        var scene = Proxy.Scene;
        scene.SyncTransforms();
        Vector3 start = Transform.Position;
        touchedCount = 0;
        Ground = null;

        Vector3 centre = WorldCenter;
        // One look around the whole move: in the open only the terrain's height field needs testing.
        float reach = offset.Length() + MathF.Max(stepOffset, height * 0.5f) + skinWidth + 0.1f;
        var extent = new Vector3(radius + reach, height * 0.5f + reach, radius + reach);
        solidsNear = scene.Queries.AnySolidNear(Proxy, centre - extent, centre + extent, scene.Settings.CollisionMask(GameObject.Layer));
        Vector3 held = Depenetrate(scene, ref centre);
        // Still inside something after this move's push: no moving further into it (the sweeps cannot see a
        // surface they start behind).
        float into = Vector3.Dot(offset, held);
        if (into < 0f) offset -= held * into;
        Vector3 before = centre;
        var horizontal = new Vector3(offset.X, 0f, offset.Z);
        bool stepping = IsGrounded && horizontal.LengthSquared() > 1e-12f;
        var flags = Run(scene, ref centre, horizontal, offset.Y, stepping, out bool steep);
        if (steep)
        {
            // The step lifted the capsule onto ground too steep to stand on: walk without stepping instead.
            centre = before;
            touchedCount = 0;
            Ground = null;
            flags = Run(scene, ref centre, horizontal, offset.Y, false, out _);
        }
        Vector3 end = centre - Vector3.Transform(Center, Transform.Rotation);
        int poseChanges = World.PoseChanges;
        Transform.Position = end;
        CollisionFlags = flags;
        float dt = World.Clock.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        scene.SyncMoved(Proxy, poseChanges);
        for (int i = 0; i < touchedCount; i++)
            GameObject.SendMessage("OnControllerColliderHit", touched[i], SendMessageOptions.DontRequireReceiver);
        return flags;
    }

    private CollisionFlags Run(PhysicsSystem scene, ref Vector3 centre, Vector3 horizontal, float vertical, bool stepping, out bool steepLanding)
    {
        steepLanding = false;
        var flags = CollisionFlags.None;
        float startY = centre.Y;
        float step = 0f;
        if (stepping)
        {
            // Enough lift for the step and for a walkable slope over this move's horizontal length.
            float slopeRise = horizontal.Length() * MathF.Tan(MathF.Min(slopeLimit, 89f) * (MathF.PI / 180f));
            step = MathF.Max(stepOffset, MathF.Min(slopeRise, height * 0.5f));
        }
        float up = MathF.Max(vertical, 0f) + step;
        if (up > 0f) flags |= Slide(scene, ref centre, new Vector3(0f, up, 0f), Pass.Up);
        float lifted = centre.Y - startY;
        float stepUsed = stepping ? Math.Clamp(lifted - MathF.Max(vertical, 0f), 0f, step) : 0f;

        if (horizontal.LengthSquared() > 0f) flags |= Slide(scene, ref centre, horizontal, Pass.Side);

        float down = MathF.Min(vertical, 0f) - stepUsed;
        if (down < 0f)
        {
            float cosLimit = MathF.Cos(slopeLimit * (MathF.PI / 180f));
            var downFlags = Slide(scene, ref centre, new Vector3(0f, down, 0f), Pass.Down);
            flags |= downFlags;
            // A stepped move may only land on ground no higher than the step (the round bottom of a capsule
            // would otherwise ride up taller edges) and never on ground too steep to stand on.
            if (stepUsed > 0f && centre.Y > startY + 1e-4f && (downFlags & CollisionFlags.Below) != 0)
            {
                Vector3 tread = SurfaceNormal(scene, centre);
                if (lastDownPoint.Y - (startY - height * 0.5f) > step + 1e-3f || tread.Y < cosLimit - 1e-4f) steepLanding = true;
                else if (lastDownNormal.Y < tread.Y) ReportTread(tread);
            }
        }
        return flags;
    }

    /// <summary>A step climbed over several moves leaves the round bottom on the step's edge for a while, touching
    /// it with a slanted normal; what the capsule stands on is the tread, so that is the ground reported.</summary>
    private void ReportTread(Vector3 tread)
    {
        for (int i = touchedCount - 1; i >= 0; i--)
        {
            var h = touched[i];
            if (h.Collider != Ground || h.Normal != lastDownNormal) continue;
            h.Set(h.Collider, h.Point, tread, h.MoveDirection, h.MoveLength);
            lastDownNormal = tread;
            return;
        }
    }

    private Vector3 lastDownPoint;

    /// <summary>The face under the last ground contact: a capsule resting on an edge touches it with a slanted
    /// normal, but whether the ground is too steep is a matter of the face it stands on.</summary>
    private Vector3 SurfaceNormal(PhysicsSystem scene, Vector3 centre)
    {
        // Probe just beyond the contact, away from the capsule's axis: on an edge that is the face stood on.
        Vector3 outward = new(lastDownPoint.X - centre.X, 0f, lastDownPoint.Z - centre.Z);
        float l = outward.Length();
        Vector3 origin = lastDownPoint + (l > 1e-5f ? outward / l * 0.01f : Vector3.Zero) + new Vector3(0f, 0.05f, 0f);
        int mask = scene.Settings.CollisionMask(GameObject.Layer);
        return scene.Queries.Raycast(origin, -Vector3.UnitY, 0.1f, mask, QueryTriggerInteraction.Ignore, Transform, out var hit)
            ? hit.Normal : lastDownNormal;
    }

    private Vector3 lastDownNormal;

    private CollisionFlags Slide(PhysicsSystem scene, ref Vector3 centre, Vector3 move, Pass pass)
    {
        var flags = CollisionFlags.None;
        float half = MathF.Max(0f, height * 0.5f - radius);
        int mask = scene.Settings.CollisionMask(GameObject.Layer);
        float cosLimit = MathF.Cos(slopeLimit * (MathF.PI / 180f));
        Vector3 firstDir = move.LengthSquared() > 0f ? Vector3.Normalize(move) : Vector3.Zero;
        for (int iter = 0; iter < MaxSlides; iter++)
        {
            float dist = move.Length();
            if (dist < 1e-6f) break;
            Vector3 dir = move / dist;
            // Down, look one skin further: ground the move ends exactly a skin above (a step taken back down onto
            // the floor it started from) is ground stood on.
            float reach = dist + (pass == Pass.Down ? 2f * skinWidth : skinWidth);
            if (!scene.Queries.SweepCapsule(Proxy!, radius, half, centre, dir, reach, mask, solidsNear, out var point, out var normal, out float t, out var other))
            {
                centre += move;
                break;
            }
            // Across the ground, a contact on walkable ground under the round bottom is a seam or a rise to glide
            // over, not a wall.
            bool glide = pass == Pass.Side && normal.Y >= cosLimit && normal.Y > 0.1f;
            // Closer than the skin (made touching, or pushed there): back off, a little per move, to the skin;
            // never back off from ground glided over, which would cost the stride.
            float travel = Math.Clamp(t - skinWidth, glide ? 0f : -skinWidth * 0.5f, dist);
            centre += dir * travel;
            var side = pass switch
            {
                Pass.Up => normal.Y < -0.1f ? CollisionFlags.Above : CollisionFlags.Sides,
                Pass.Down => normal.Y > 0.1f ? CollisionFlags.Below : CollisionFlags.Sides,
                _ => glide ? CollisionFlags.None : CollisionFlags.Sides,
            };
            flags |= side;
            if (other is not null)
            {
                Touch(other, point, normal, dir, travel);
                if (side == CollisionFlags.Below) { Ground = other; lastDownNormal = normal; lastDownPoint = point; }
            }
            if (pass != Pass.Side) break; // vertical passes stop at the first surface
            Vector3 rest = move - dir * MathF.Max(travel, 0f);
            if (glide)
            {
                float down = Vector3.Dot(rest, normal);
                if (down < 0f) rest -= normal * down;
                if (Vector3.Dot(rest, firstDir) <= 0f) break;
                move = rest;
                continue;
            }
            // Walls are walls even when they lean: sliding never lifts the capsule (the step pass does that).
            var wall = new Vector3(normal.X, 0f, normal.Z);
            float wl = wall.Length();
            if (wl < 1e-4f) break;
            wall /= wl;
            float into = Vector3.Dot(rest, wall);
            if (into < 0f) rest -= wall * into;
            rest.Y = 0f;
            if (Vector3.Dot(rest, firstDir) <= 0f) break; // never slide back against the request
            move = rest;
        }
        return flags;
    }

    private void Touch(Collider other, Vector3 point, Vector3 normal, Vector3 dir, float travelled)
    {
        for (int i = 0; i < touchedCount; i++)
            if (touched[i].Collider == other && Vector3.Dot(touched[i].Normal, normal) > 0.99f) return;
        if (touchedCount == touched.Count) touched.Add(new ControllerColliderHit(this));
        touched[touchedCount++].Set(other, point, normal, dir, travelled);
    }

    /// <summary>The most a move pushes the capsule out of what it overlaps: made inside the ground or inside
    /// another capsule, it comes out over a few moves instead of being thrown out at once.</summary>
    internal const float MaxPushPerMove = 0.02f;

    /// <summary>Pushes the capsule out of anything it overlaps (a door closed on it, a platform rose into it,
    /// another capsule made at the same spot), by at most <see cref="MaxPushPerMove"/>.</summary>
    /// <returns>The direction of the last push when the capsule is still overlapping, else zero.</returns>
    private Vector3 Depenetrate(PhysicsSystem scene, ref Vector3 centre)
    {
        float half = MathF.Max(0f, height * 0.5f - radius);
        int mask = scene.Settings.CollisionMask(GameObject.Layer);
        float budget = MaxPushPerMove;
        for (int iter = 0; iter < 3; iter++)
        {
            if (!scene.Queries.CapsulePenetration(Proxy!, radius, half, centre, mask, solidsNear, out var push)) return Vector3.Zero;
            float l = push.Length();
            if (l < 1e-9f) return Vector3.Zero;
            if (budget <= 1e-6f) return push / l;
            if (l > budget) push *= budget / l;
            centre += push;
            budget -= MathF.Min(l, budget);
        }
        return Vector3.Zero;
    }
}
