namespace Vellmoor.Game.Services;

/// <summary>The authentication service turned a sign-in down.</summary>
public class AuthenticationException : Exception
{
    public AuthenticationException(int errorCode, string message) : base(message) => ErrorCode = errorCode;

    public int ErrorCode { get; }
}
