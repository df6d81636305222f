using Quillmoor.Engine;

namespace Quillmoor;

/// <summary>One entry of a switch list: a behaviour to enable or disable, or a scene object to activate or deactivate.</summary>
public sealed record EnabledObject(bool Enabled, object Object)
{
    public void Apply() => Switch(Object, Enabled);

    /// <summary>Enables a behaviour or activates a scene object; anything else has no on-off state and is left alone.</summary>
    public static void Switch(object target, bool on)
    {
        switch (target)
        {
            case Behaviour behaviour:
                behaviour.enabled = on;
                break;
            case SceneObject sceneObject:
                sceneObject.SetActive(on);
                break;
        }
    }
}
