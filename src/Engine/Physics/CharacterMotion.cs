/*
 * Turns a requested motion into an end position and contact flags, which CharacterController.Move
 * then writes back to the object after having synced the transforms. Move frees the capsule with
 * PushOut, then runs Attempt once or twice from that same start, and Attempt leaves the horizontal
 * part to Slide. All of them work on the capsule's centre; only Move converts from and to the
 * object's position. Nothing is kept here between moves: whether the controller stood on ground
 * comes from the controller itself, and query results are read from the shared QueryEngine right
 * after each call.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Quillmoor.Engine;

/// <summary>
/// Collide-and-slide for <see cref="CharacterController"/>, in three passes: up by the step height, along the
/// ground sliding over what it meets, then down again and on by the fall. A step that ends on ground too steep
/// to walk is taken back and the move is tried without it.
/// </summary>
internal sealed class CharacterMotion(PhysicsWorld physics, QueryEngine queries)
{
    private const int MaxSlides = 4;
    private const int MaxPushOuts = 4;

    public CollisionFlags Move(CharacterController controller, Vector3 motion, out Vector3 position)
    {
        var offset = Vector3.Transform(controller.center, controller.Transform.rotation);
        var start = PushOut(controller, controller.Transform.position + offset);
        var lateral = motion with { Y = 0f };
        // Here isGrounded is still the previous move's result, since the controller updates it
        // only after this returns; an airborne controller therefore gets no step lift.
        var canStep = controller.stepOffset > 0f && controller.isGrounded && lateral.LengthSquared() > 1e-10f;
        var attempt = Attempt(controller, start, lateral, motion.Y, canStep ? controller.stepOffset : 0f);
        // Steep ground no higher than the start is accepted; only a gain in height over 1e-4 is
        // undone, so stepping cannot be used to creep up a slope beyond the limit.
        if (canStep && attempt.OnSteepGround && attempt.Centre.Y > start.Y + 1e-4f)
        {
            attempt = Attempt(controller, start, lateral, motion.Y, 0f);
        }

        position = attempt.Centre - offset;
        return attempt.Flags;
    }

    private (Vector3 Centre, CollisionFlags Flags, bool OnSteepGround) Attempt(CharacterController controller, Vector3 start, Vector3 lateral, float vertical, float stepUp)
    {
        var flags = CollisionFlags.None;
        var centre = start;
        var rise = MathF.Max(vertical, 0f) + stepUp;
        if (rise > 0f && Sweep(controller, centre, Vector3.UnitY, rise, out var ceiling))
        {
            // A ceiling met by the step lift alone also sets Above, even when the caller asked for
            // no upward motion.
            flags |= CollisionFlags.Above;
            centre.Y += Travel(controller, ceiling.distance, rise);
        }
        else
        {
            centre.Y += rise;
        }

        // The part of the rise owed to the step, which the downward pass must give back. With a
        // 0.3 step, no vertical motion and a ceiling that stops the rise at 0.12, this is 0.12; a
        // jump cut short before its own height gives 0.
        var stepped = MathX.Clamp(centre.Y - start.Y - MathF.Max(vertical, 0f), 0f, stepUp);
        centre = Slide(controller, centre, lateral, ref flags);

        var fall = MathF.Max(-vertical, 0f) + stepped;
        var steep = false;
        // Probing two skins beyond the fall keeps a controller resting at its skin gap grounded
        // even when the fall is 0; the descent itself is still capped at the fall.
        if (Sweep(controller, centre, -Vector3.UnitY, fall + (2f * controller.skinWidth), out var ground))
        {
            centre.Y -= MathF.Min(fall, Travel(controller, ground.distance, fall));
            flags |= CollisionFlags.Below;
            steep = !Walkable(controller, ground.normal);
        }
        else
        {
            centre.Y -= fall;
        }

        return (centre, flags, steep);
    }

    private Vector3 Slide(CharacterController controller, Vector3 centre, Vector3 motion, ref CollisionFlags flags)
    {
        var remaining = motion;
        var firstNormal = Vector3.Zero;
        for (var i = 0; i < MaxSlides; i++)
        {
            var length = remaining.Length();
            if (length < 1e-5f)
            {
                break;
            }

            var direction = remaining / length;
            // Looks one skin past the end of the move, so a wall just beyond it still gets its
            // gap.
            if (!Sweep(controller, centre, direction, length + controller.skinWidth, out var hit))
            {
                centre += remaining;
                break;
            }

            var travel = Travel(controller, hit.distance, length);
            centre += direction * travel;
            flags |= CollisionFlags.Sides;
            var normal = WallNormal(controller, hit.normal);
            var left = direction * (length - travel);
            // Removes the part of the leftover motion that points along the normal, leaving the
            // part parallel to the surface.
            var slid = left - (normal * Vector3.Dot(left, normal));

            // In a corner, follow the crease of the two surfaces instead of sliding back into the first.
            if (firstNormal != Vector3.Zero && Vector3.Dot(slid, firstNormal) < -1e-5f)
            {
                var crease = Vector3.Cross(firstNormal, normal);
                // Projects onto the crease; dividing by its squared length makes up for the cross
                // product not being a unit vector. Nearly parallel normals give no usable crease,
                // so the slide becomes zero and the check below ends the loop.
                slid = crease.LengthSquared() > 1e-8f ? crease * (Vector3.Dot(left, crease) / crease.LengthSquared()) : Vector3.Zero;
            }

            if (firstNormal == Vector3.Zero)
            {
                firstNormal = normal;
            }

            // Stops once the slide no longer advances along the requested motion, which prevents
            // bouncing backwards between walls.
            if (Vector3.Dot(slid, motion) <= 0f)
            {
                break;
            }

            remaining = slid;
        }

        return centre;
    }

    /// <summary>A slope too steep to walk stops the controller like a wall instead of lifting it.</summary>
    private static Vector3 WallNormal(CharacterController controller, Vector3 normal)
    {
        if (normal.Y <= 0f || Walkable(controller, normal))
        {
            return normal;
        }

        // Dropping the vertical part keeps horizontal motion horizontal: a 60 degree slope with
        // normal (0.87, 0.5, 0) acts as a wall with normal (1, 0, 0).
        var flat = normal with { Y = 0f };
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : normal;
    }

    /// <summary>
    /// Compares the normal's height with the cosine of the limit: at 45 degrees it must reach about
    /// 0.7071, less 1e-4 so that a slope exactly at the limit passes despite rounding.
    /// </summary>
    private static bool Walkable(CharacterController controller, Vector3 normal) =>
        normal.Y >= MathF.Cos(MathX.Clamp(controller.slopeLimit, 0f, 90f) * MathX.Deg2Rad) - 1e-4f;

    /// <summary>How far to go towards a hit <paramref name="distance"/> away, keeping the skin gap.</summary>
    private static float Travel(CharacterController controller, float distance, float wanted) =>
        MathX.Clamp(distance - controller.skinWidth, 0f, wanted);

    private bool Sweep(CharacterController controller, Vector3 centre, Vector3 direction, float distance, out RaycastHit hit)
    {
        var capsule = new SupportPrimitives.Capsule(controller.CapsuleRadius, controller.CapsuleHalfLength);
        var extent = controller.CapsuleRadius + controller.CapsuleHalfLength;
        var found = queries.SweepAll(capsule, Quaternion.Identity, centre, direction, distance, extent, Filter(controller), skipSeparating: true) > 0;
        // Callers stop at this one hit, so they depend on the order in which SweepAll leaves its
        // results.
        hit = found ? queries.Hits[0] : default;
        return found;
    }

    /// <summary>Moves the capsule out of anything it starts inside (something moved into it, or it was placed there).</summary>
    private Vector3 PushOut(CharacterController controller, Vector3 centre)
    {
        var capsule = new SupportPrimitives.Capsule(controller.CapsuleRadius, controller.CapsuleHalfLength);
        var filter = Filter(controller);
        for (var i = 0; i < MaxPushOuts; i++)
        {
            // Collected anew each round because the previous push moved the capsule and so changed
            // what it may overlap.
            queries.CollectInBox(QueryEngine.BoundsOf(in capsule, Quaternion.Identity, centre));
            var pushed = false;
            var candidates = queries.Candidates;
            for (var c = 0; c < candidates.Count; c++)
            {
                var shape = candidates[c];
                var body = shape.RigidBody!;
                JVector at = centre;
                if (filter.Accepts(((IColliderShape)shape).Collider, physics)
                    && !(shape is MeshTriangleShape triangle && triangle.Clears(in capsule, JQuaternion.Identity, in at, in at, 0f))
                    && ShapeContact.Find(in capsule, in shape, JQuaternion.Identity, body.Orientation, in at, body.Position, 0f, out _, out var normal, out var depth)
                    && depth > 1e-4f)
                {
                    // Goes against the contact normal by the depth plus a skin: a depth of 0.05
                    // with a 0.01 skin moves it 0.06. One shape is resolved per round, so after
                    // the last round some overlap can remain.
                    centre -= normal * (depth + controller.skinWidth);
                    pushed = true;
                    break;
                }
            }

            if (!pushed)
            {
                break;
            }
        }

        return centre;
    }

    private QueryFilter Filter(CharacterController controller) =>
        new(physics.LayerCollisions.CollisionMask(controller.layer), includeTriggers: false, self: controller);
}
