/*
 * Runs the sign-in flow in a ServiceTestHost: Start builds an AuthManager with a
 * GoogleAuthProvider below it, and frames are then pumped until a log line appears or a time limit
 * passes. ScriptedPlayGames stands for the platform and LocalHttpServer for a sign-in service,
 * where a test needs them. Tests of a kept identity open hosts one after another over the same
 * folder. Disposing a host also searches its logs and files for the session token, so that is
 * checked even where a test does not mention it.
 */
using _Scripts.Auth;
using Vellmoor.Engine.Scenes;
using Vellmoor.Game.Services;

namespace Vellmoor.Game.Tests.Services;

public class SignInTests
{
    /// <summary>A platform game account that answers as the test says.</summary>
    private sealed class ScriptedPlayGames : IPlayGamesPlatform
    {
        public SignInStatus Status;
        public string? Code;
        /// <summary>
        /// Counts the requests for a server code, so a test can show that no second one was made.
        /// </summary>
        public int Requests;

        public void Activate()
        {
        }

        /// <summary>
        /// Answers inside the call, so the callback runs before Authenticate returns.
        /// </summary>
        public void Authenticate(Action<SignInStatus> callback) => callback(Status);

        public void RequestServerSideAccess(bool forceRefreshToken, Action<string?> callback)
        {
            Requests++;
            callback(Code);
        }
    }

    /// <summary>
    /// The platform is set before the scene is built, so the provider finds it from its first
    /// frame; null keeps the host's own. No frame is stepped here, so the caller has to pump.
    /// </summary>
    private static GoogleAuthProvider Start(ServiceTestHost t, IPlayGamesPlatform? platform = null)
    {
        if (platform != null) t.Services.PlayGames = platform;
        GoogleAuthProvider provider = null!;
        t.Host.BuildScene("Game", _ =>
        {
            var o = new SceneObject("AuthManager");
            o.AddComponent<AuthManager>();
            provider = new SceneObject("GoogleAuthProvider", o.Transform).AddComponent<GoogleAuthProvider>();
        });
        return provider;
    }

    [Fact]
    public void On_the_desktop_the_flow_falls_back_to_an_anonymous_identity_that_later_runs_keep()
    {
        // Owned by the test, because a host that is given a folder does not delete it, and the
        // second run needs what the first one left.
        using var temp = new TempDirectory();
        string dir = temp.Path;
        string id;
        using (var first = new ServiceTestHost(dir))
        {
            var provider = Start(first);
            Assert.True(first.PumpUntil(() => first.Host.Log.Contains("Signed in as: ")));

            id = first.Services.Authentication.PlayerId!;
            Assert.Matches("^[0-9a-f]{32}$", id);
            Assert.True(first.IndexOfLine(GoogleAuthProvider.NoPlatformText) < first.IndexOfLine("Signed in as: " + id));
            Assert.False(first.Host.Log.Contains("Login Unsuccessful"));
            // Compares whole lines, unlike the substring search above, so the line that ends in
            // the id does not count.
            Assert.DoesNotContain("Signed in as: ", first.Host.Log.Lines); // an anonymous identity has no name to log
            Assert.Equal(GoogleAuthProvider.FailedText, provider.Error);
            Assert.NotNull(first.Services.Authentication.AccessToken);
        }

        using var second = new ServiceTestHost(dir);
        Start(second);
        // Pumps for a fixed time because the test also checks that a line is absent, which cannot
        // be waited for.
        second.Pump(0.2f);

        Assert.True(second.Services.Authentication.IsSignedIn);
        Assert.Equal(id, second.Services.Authentication.PlayerId);
        Assert.False(second.Host.Log.Contains("Login Unsuccessful")); // no provider is asked
        Assert.DoesNotContain(second.Services.Authentication.AccessToken!, File.ReadAllText(Path.Combine(dir, LocalPlayerAuthService.FileName)));
    }

    [Fact]
    public void A_cancelled_platform_sign_in_says_so_and_signs_in_anonymously()
    {
        using var t = new ServiceTestHost();
        Start(t, new ScriptedPlayGames { Status = SignInStatus.Canceled });
        // The wait is itself the check for the anonymous fallback: PumpUntil returns false if no
        // such line appears within its default five seconds.
        Assert.True(t.PumpUntil(() => t.Host.Log.Contains("Signed in as: ")));

        Assert.Contains("Login Unsuccessful - Canceled", t.Host.Log.Lines);
    }

    [Fact]
    public void A_platform_success_without_a_code_stores_nothing_and_tries_nothing_more()
    {
        using var t = new ServiceTestHost();
        var platform = new ScriptedPlayGames { Status = SignInStatus.Success, Code = null };
        var provider = Start(t, platform);
        t.Pump(0.2f);

        Assert.Contains("Login with Google Play games successful.", t.Host.Log.Lines);
        Assert.Equal(1, platform.Requests);
        Assert.Null(provider.Token);
        Assert.False(t.Host.Log.Contains("Signed in as: "));
    }

    [Fact]
    public void A_code_the_service_turns_down_is_logged_without_the_code_and_the_player_signs_in_anonymously()
    {
        using var t = new ServiceTestHost();
        const string code = "4/0AeanS0secret-server-code";
        var provider = Start(t, new ScriptedPlayGames { Status = SignInStatus.Success, Code = code });
        Assert.True(t.PumpUntil(() => t.Host.Log.Contains("Signed in as: ")));

        // Since the provider still holds the code, the host's Dispose adds it to the secrets and
        // searches the files for it as well.
        Assert.Equal(code, provider.Token); // kept in memory
        Assert.Contains(t.Host.Log.Errors, e => e.StartsWith(nameof(AuthenticationException) + ":", StringComparison.Ordinal));
        Assert.DoesNotContain(t.Host.Log.Lines, l => l.Contains(code, StringComparison.Ordinal));
        Assert.False(t.Host.Log.Contains("SignIn is successful."));
    }

    [Fact]
    public void With_a_sign_in_address_the_kept_id_is_posted_and_the_token_stays_in_memory()
    {
        using var temp = new TempDirectory();
        string dir = temp.Path;
        const string token = "session-token-0d9f8e7c6b5a";
        // The answer depends on the posted id: null gets the first token and a name, a kept id
        // gets the same token with "-2" added and no name.
        using var server = new LocalHttpServer(r => new LocalHttpServer.Answer(200, r.Body.Contains("\"playerId\":null", StringComparison.Ordinal)
            ? "{\"playerId\":\"p-1234\",\"playerName\":\"Nightwalker\",\"token\":\"" + token + "\"}"
            : "{\"playerId\":\"p-1234\",\"token\":\"" + token + "-2\"}"));
        var config = new { signIn = new { address = server.Url + "signin", timeoutSeconds = 2 } };
        for (int run = 0; run < 2; run++)
        {
            using var t = new ServiceTestHost(dir, config);
            Start(t);
            Assert.True(t.PumpUntil(() => t.Host.Log.Contains("Signed in as: p-1234")));
            // The prefix fits both runs, whose tokens differ only in the "-2" ending.
            Assert.StartsWith(token, t.Services.Authentication.AccessToken);
        }

        var bodies = server.Received.Select(r => r.Body).ToList();
        // One request per run: the first has no id to send, the second sends the p-1234 that the
        // first run saved.
        Assert.Equal(new[] { "{\"playerId\":null}", "{\"playerId\":\"p-1234\"}" }, bodies);
        Assert.DoesNotContain(token, File.ReadAllText(Path.Combine(dir, PlayerIdentityFile.FileName)));
    }

    /// <summary>
    /// An HTTP failure is reported with its own status, here 503. A 200 answer that cannot be used,
    /// through an id with markup or a body that is not JSON, is reported as 10002.
    /// </summary>
    [Theory]
    [InlineData(503, "", "Sign in failed with error code: 503")]
    [InlineData(200, "{\"playerId\":\"<b>x</b>\",\"token\":\"t\"}", "Sign in failed with error code: 10002")]
    [InlineData(200, "not json", "Sign in failed with error code: 10002")]
    public void A_sign_in_service_that_fails_gives_the_two_error_lines_and_the_game_goes_on(int status, string body, string line)
    {
        using var server = new LocalHttpServer(_ => new LocalHttpServer.Answer(status, body));
        using var t = new ServiceTestHost(config: new { signIn = new { address = server.Url + "signin" } });
        Start(t);
        Assert.True(t.PumpUntil(() => t.Host.Log.Contains("Sign in failed with error message: ")));

        Assert.Contains(line, t.Host.Log.Errors);
        Assert.False(t.Services.Authentication.IsSignedIn);
        // The rejected id must not be repeated in the log.
        Assert.DoesNotContain(t.Host.Log.Lines, l => l.Contains("<b>", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first row cannot be parsed; the second is valid JSON whose id is not acceptable. Both
    /// must end the same way.
    /// </summary>
    [Theory]
    [InlineData("{ damaged")]
    [InlineData("{\"playerId\":\"../../etc\"}")]
    public void A_damaged_identity_file_gives_one_line_and_a_new_identity(string content)
    {
        using var t = new ServiceTestHost();
        // Written after the host has made its folder and before Start, so the flow finds the
        // damaged file when it looks for an identity.
        File.WriteAllText(Path.Combine(t.DataDirectory, LocalPlayerAuthService.FileName), content);
        Start(t);
        Assert.True(t.PumpUntil(() => t.Host.Log.Contains("Signed in as: ")));

        Assert.Single(t.Host.Log.Errors, e => e.Contains("player identity", StringComparison.Ordinal));
        Assert.Matches("^[0-9a-f]{32}$", t.Services.Authentication.PlayerId!);
    }
}
