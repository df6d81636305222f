using System.Collections;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor.Tessel;

/// <summary>
/// Destroys its object a set time after creation: on this client only, or, with network destruction set,
/// through the realtime service on every client, which only the owner of the object's network view may ask for.
/// </summary>
public sealed class AutoDestroy : Behaviour
{
    private float _lifeTime;
    private bool _networkDestroy;

    public float LifeTime
    {
        get => _lifeTime;
        set => _lifeTime = value;
    }

    public bool NetworkDestroy
    {
        get => _networkDestroy;
        set => _networkDestroy = value;
    }

    public void DestroyComponent() => Destroy(SceneObject);

    public void NetworkDestroyComponent()
    {
        if (GetComponent<NetworkView>() is { IsMine: true } view)
        {
            view.Client.Destroy(SceneObject);
        }
    }

    protected override void Start() => StartSequence(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(_lifeTime);
        if (_networkDestroy)
        {
            NetworkDestroyComponent();
        }
        else
        {
            DestroyComponent();
        }
    }
}
