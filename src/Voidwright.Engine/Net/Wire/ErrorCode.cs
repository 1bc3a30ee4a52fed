namespace Voidwright.Engine.Net.Wire;

/// <summary>The return code of a failed request, with a text for the development log.</summary>
public static class ErrorCode
{
    public const short RoomExists = 32766;
    public const short RoomFull = 32765;
    public const short RoomClosed = 32764;
    public const short RoomNotFound = 32758;
    public const short TooManyRooms = 32750;
    public const short InvalidRequest = -2;
    public const short NotAllowed = -3;
    public const short ServiceBusy = -4;
}
