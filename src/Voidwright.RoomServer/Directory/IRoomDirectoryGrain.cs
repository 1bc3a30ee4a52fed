namespace Voidwright.RoomServer.Directory;

/// <summary>The cluster's room directory and lobby list: one grain, reached from every node.</summary>
public interface IRoomDirectoryGrain : IGrainWithIntegerKey
{
    Task<bool> Claim(string room, string node);
    Task<string?> Locate(string room);
    Task Publish(RoomListing listing);
    Task Release(string room);
    Task ReleaseNode(string node);
    Task<List<RoomListing>> List();
}
