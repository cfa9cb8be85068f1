namespace Vellmoor.Game.Services;

/// <summary>A request to the authentication service did not get through.</summary>
public class RequestFailedException : Exception
{
    public RequestFailedException(int errorCode, string message) : base(message) => ErrorCode = errorCode;

    public int ErrorCode { get; }
}
