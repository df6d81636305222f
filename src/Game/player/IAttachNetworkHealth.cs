namespace Quillmoor;

/// <summary>Takes the entity's health component when the local player hands it out.</summary>
public interface IAttachNetworkHealth
{
    NetworkHealth Health { set; }
}
