using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// A wall of ice raised by an instant-wall shot: it stops every projectile (it is environment to them) and melts
/// away after <see cref="LifetimeSeconds"/>, removed for everyone by the client that raised it.
/// </summary>
public sealed class InstawallWall : NetworkBehaviour
{
    public const string TemplateName = "InstawallWall";
    public const float LifetimeSeconds = 12f;

    /// <summary>How far the wall's foot sits below where the shot ended, so it meets the ground on a slope.</summary>
    public const float SinkDepth = 0.2f;

    private float _age;

    protected override void Update()
    {
        _age += World.Time.deltaTime;
        if (_age >= LifetimeSeconds && IsMine)
        {
            Client.Destroy(SceneObject);
        }
    }
}
