/*
 * Checks which callback groups CallbackTable.Of finds for a type by comparing the text of its
 * result with an expected list. The nested behaviours serve only as inputs: their empty overrides
 * are what the lookup has to notice.
 */
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Objects;

/// <summary>The frame loop and the contact pass call a component only for the callbacks its type overrides.</summary>
public class CallbackTableTests
{
    /// <summary>
    /// InheritsUpdate declares FixedUpdate alone, yet Update is expected too, so an override from a
    /// base class counts. Listener overrides one collision and one trigger method, and each is
    /// reported as its whole group.
    /// </summary>
    public static TheoryData<Type, string> Types => new()
    {
        { typeof(BoxCollider), "None" },
        { typeof(MeshRenderer), "None" },
        { typeof(Rigidbody), "None" },
        { typeof(UpdateOnly), "Update" },
        { typeof(InheritsUpdate), "Update, FixedUpdate" },
        { typeof(Listener), "LateUpdate, Collision, Trigger" },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void A_type_is_called_only_for_what_it_overrides(Type type, string expected) =>
        Assert.Equal(expected, CallbackTable.Of(type).ToString());

    public class UpdateOnly : Behaviour
    {
        protected override void Update()
        {
        }
    }

    public sealed class InheritsUpdate : UpdateOnly
    {
        protected override void FixedUpdate()
        {
        }
    }

    public sealed class Listener : Behaviour
    {
        protected override void LateUpdate()
        {
        }

        protected override void OnCollisionStay(Collision collision)
        {
        }

        protected override void OnTriggerExit(Collider other)
        {
        }
    }
}
