/*
 * Loads hand-written JSON with one value of the wrong type through ServicesConfig and
 * AnalyticsConsent, and checks that loading carries on with a single error line naming the field.
 * The EngineHost is opened before loading because its captured log is where that line is looked
 * for.
 */
using Vellmoor.Engine.Hosting;
using Vellmoor.Game.Services;

namespace Vellmoor.Game.Tests.Services;

/// <summary>The services' own files, edited by hand with a field of the wrong kind.</summary>
public class ServiceFilesTests
{
    /// <summary>
    /// The second argument is the dotted path expected in the error. In the last row the whole
    /// section has the wrong type, so the path stops at the section.
    /// </summary>
    [Theory]
    [InlineData("{\"remoteConfig\":{\"address\":\"http://127.0.0.1:9/\",\"timeoutSeconds\":\"ten\"}}", "remoteConfig.timeoutSeconds")]
    [InlineData("{\"analytics\":{\"eventLog\":\"yes\"}}", "analytics.eventLog")]
    [InlineData("{\"analytics\":{\"address\":42}}", "analytics.address")]
    [InlineData("{\"signIn\":[\"http://127.0.0.1:9/\"]}", "signIn")]
    public void A_wrong_typed_services_field_is_named_once_and_its_default_holds(string json, string named)
    {
        using var temp = new TempDirectory();
        using var host = new EngineHost(dataDirectory: temp.Path);
        File.WriteAllText(Path.Combine(temp.Path, ServicesConfig.FileName), json);

        var config = ServicesConfig.Load(temp.Path);

        var line = Assert.Single(host.Log.Errors);
        Assert.Contains($"\"{named}\" is not", line);
        // Compared with a fresh instance, so the test follows the defaults if they change.
        var defaults = new ServicesConfig();
        Assert.Equal((defaults.RemoteConfigTimeoutSeconds, defaults.EventLogEnabled), (config.RemoteConfigTimeoutSeconds, config.EventLogEnabled));
        Assert.Null(config.CollectorAddress);
        Assert.Null(config.SignInAddress);
    }

    /// <summary>
    /// The broken field falls to false while its valid neighbour is kept: the string "true" gives
    /// enabled false with noticeShown still true, and the number 1 gives noticeShown false with
    /// enabled still true.
    /// </summary>
    [Theory]
    [InlineData("{\"enabled\":\"true\",\"noticeShown\":true}", "enabled", false, true)]
    [InlineData("{\"enabled\":true,\"noticeShown\":1}", "noticeShown", true, false)]
    public void A_wrong_typed_consent_field_is_named_once_and_the_safe_choice_holds(string json, string named, bool enabled, bool noticeShown)
    {
        using var temp = new TempDirectory();
        using var host = new EngineHost(dataDirectory: temp.Path);
        File.WriteAllText(Path.Combine(temp.Path, AnalyticsConsent.FileName), json);

        var consent = new AnalyticsConsent(temp.Path, new BackgroundFiles(null));

        var line = Assert.Single(host.Log.Errors);
        Assert.Contains($"\"{named}\" is not true or false", line);
        Assert.Equal((enabled, noticeShown), (consent.Enabled, consent.NoticeShown));
    }
}
