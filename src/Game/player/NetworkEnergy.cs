using System.Collections;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor;

/// <summary>
/// The energy pool that energy weapons and teleporting spend. Each copy keeps its own pool (never streamed); it
/// regenerates every frame, refills from empty during an overheat, and ignores spending while infinite energy is on.
/// </summary>
public class NetworkEnergy : NetworkBehaviour
{
    public const string OverheatTrigger = "Overheat";

    private float _energy = 100f;
    private float _maxEnergy = 100f;
    private float _restorePerSecond = 3.57f;
    private bool _infiniteEnergy;
    private bool _isOverheating;

    public event EventHandler<NetworkEnergyEventArgs>? Changed;

    public float Energy => _energy;

    /// <summary>Writing fills the pool to the new maximum without telling the observers.</summary>
    public float MaxEnergy
    {
        get => _maxEnergy;
        set
        {
            _maxEnergy = value;
            _energy = value;
        }
    }

    public float RestorePerSecond
    {
        get => _restorePerSecond;
        set => _restorePerSecond = value;
    }

    public float EnergyAsPercentage => _energy / _maxEnergy;

    public bool IsOverheating
    {
        get => _isOverheating;
        set => _isOverheating = value;
    }

    /// <summary>Only the owner's copy ignores spending; switching it on shows the effect on every client.</summary>
    public bool InfiniteEnergy
    {
        get => _infiniteEnergy;
        set
        {
            _infiniteEnergy = value;
            if (value)
            {
                InfiniteEnergyStart(ViewId);
            }
        }
    }

    public void Initialize(float maxEnergy, float restorePerSecond)
    {
        _energy = maxEnergy;
        _maxEnergy = maxEnergy;
        _restorePerSecond = restorePerSecond;
    }

    public void SetMaxEnergy() => SetEnergy(_maxEnergy);

    /// <summary>Spends without a lower bound (callers compare with the cost first); free while infinite energy is on.</summary>
    public void ConsumeEnergy(float value)
    {
        if (_infiniteEnergy)
        {
            return;
        }

        SetEnergy(_energy - value);
    }

    public void RestoreEnergy(float value) => SetEnergy(MathF.Min(_maxEnergy, _energy + value));

    public void SetEnergy(float value)
    {
        _energy = value;
        OnEnergyChanged(new NetworkEnergyEventArgs(_energy));
    }

    /// <summary>Locks and refills the pool here over <paramref name="duration"/> seconds and shows the effect everywhere.</summary>
    public void StartOverheat(float duration)
    {
        StartSequence(OverheatSequence(duration));
        TriggerOverheatRPC(ViewId);
    }

    public void TriggerOverheatRPC(int viewId) => View?.Rpc(nameof(RpcOverheat), RpcTarget.All, viewId);

    [OwnerOnly]
    public void RpcOverheat(int viewId)
    {
        if (Client.GetView(viewId) is null)
        {
            return;
        }

        var weapon = GetComponent<NetworkShooter>()?.ActiveWeapon;
        weapon?.Overheat(this);
        weapon?.WeaponAnimator?.SetTrigger(OverheatTrigger);
    }

    public void InfiniteEnergyStart(int viewId) => View?.Rpc(nameof(RpcInfiniteEnergyParticles), RpcTarget.All, viewId);

    [OwnerOnly]
    public void RpcInfiniteEnergyParticles(int viewId)
    {
        if (Client.GetView(viewId) is null)
        {
            return;
        }

        GetComponent<NetworkShooter>()?.ActiveWeapon?.SpawnInfiniteEnergyParticles();
    }

    protected override void Update()
    {
        if (_energy < _maxEnergy && !_isOverheating)
        {
            RestoreEnergy(World.Time.deltaTime * _restorePerSecond);
        }
    }

    protected virtual void OnEnergyChanged(NetworkEnergyEventArgs e) => Changed?.Invoke(this, e);

    private int ViewId => View?.ViewId ?? 0;

    // Refills linearly from empty to full over the duration, whatever the pool held, with regeneration suspended.
    private IEnumerator OverheatSequence(float duration)
    {
        _isOverheating = true;
        var timer = 0f;
        while (timer < duration)
        {
            timer += World.Time.deltaTime;
            SetEnergy(MathX.Lerp(0f, _maxEnergy, timer / duration));
            yield return null;
        }

        SetEnergy(_maxEnergy);
        _isOverheating = false;
    }
}
