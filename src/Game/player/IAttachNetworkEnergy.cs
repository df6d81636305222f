namespace Quillmoor;

/// <summary>Takes the entity's energy pool when the local player hands it out.</summary>
public interface IAttachNetworkEnergy
{
    NetworkEnergy Energy { set; }
}
