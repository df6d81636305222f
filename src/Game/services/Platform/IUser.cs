namespace Quillmoor.Tessel;

/// <summary>A logged-in user of a platform login service.</summary>
public interface IUser
{
    string? Id { get; }

    string? Name { get; set; }
}
