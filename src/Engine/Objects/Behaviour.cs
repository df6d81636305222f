using System.Collections;

namespace Quillmoor.Engine;

/// <summary>A component with an enabled flag that can run timed sequences.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Disabled behaviours get no per-frame callbacks; their running sequences go on.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsAlive && SceneObject.activeInHierarchy)
            {
                if (value)
                {
                    World.Objects.Activate(this);
                }
                else
                {
                    World.Objects.Deactivate(this);
                }
            }
        }
    }

    /// <inheritdoc/>
    public override bool IsEnabledSelf => _enabled;

    /// <summary>Starts a timed sequence: it runs at once up to its first wait and stops with this object.</summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsAlive || !SceneObject.activeInHierarchy)
        {
            World.Log.Error($"Sequence couldn't be started because the object {Name} is inactive.");
            return Sequence.Finished;
        }

        return World.Sequences.Start(this, routine);
    }

    /// <summary>Stops a sequence this behaviour started; a null or finished one is ignored.</summary>
    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    /// <summary>Stops every sequence this behaviour started.</summary>
    public void StopAllSequences() => World.Sequences.StopAll(this);
}
