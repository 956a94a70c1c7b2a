/// <summary>A button target that opens the game's social-network page in the browser.</summary>
public sealed class OpenURL : Component
{
    public const string ProfileUrl = "https://twitter.com/FizzboundGame";

    public void OpenTwitterURL() => App.OpenUrl(ProfileUrl);
}
