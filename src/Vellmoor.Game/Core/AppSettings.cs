/// <summary>Run-wide switches for the online services.</summary>
public class AppSettings : ComponentSingleton<AppSettings>
{
    public bool isAnalyticEnabled = true;
    public bool isRemoteConfigEnabled = true;
}
