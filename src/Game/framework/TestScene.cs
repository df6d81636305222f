using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>A development scene: a Daydream rig with its controllers shown, reporting each press of the primary button.</summary>
public sealed class TestScene : XRGameScene
{
    private XRInput? _input;

    public XRInput? Input => _input;

    public override void Activate(IServiceProvider services, Tessel.GameSceneContext? context)
    {
        base.Activate(services, context);
        var rig = CreateXRPlayer(XRPlatform.Daydream);
        _input = rig?.GetComponentInChildren<XRInput>(includeInactive: true);
        if (_input is not null)
        {
            _input.Visible = true;
        }
    }

    // After Update, so the controller has filled this frame's state.
    protected override void LateUpdate()
    {
        if (_input is { IsAlive: true } && _input.Primary.PrimaryButtonDown)
        {
            World.Log.Log("Primary down!");
        }
    }
}
