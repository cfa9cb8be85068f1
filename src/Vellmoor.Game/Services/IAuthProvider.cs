/*
 * Contract for starting a sign-in; the call itself returns no outcome.
 */
namespace _Scripts.Auth;

public interface IAuthProvider
{
    void Auth();
}
