namespace hole.home;

/// <summary>The home screen's button to the settings; the sub-screen itself hangs on <see cref="HomeMenuButton.Opened"/>.</summary>
public class HomeSettings : HomeMenuButton
{
}
