namespace hole.home;

/// <summary>The home screen's button to the skin gallery; the sub-screen itself hangs on <see cref="HomeMenuButton.Opened"/>.</summary>
public class HomeSkins : HomeMenuButton
{
}
