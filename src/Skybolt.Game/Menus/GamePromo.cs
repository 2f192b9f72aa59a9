using Skybolt.Game.Settings;

namespace Skybolt.Game.Menus;

/// <summary>Opens the store page of the maker's other game, in English.</summary>
public class GamePromo : Behaviour
{
    public void BubbleGame() => App.OpenUrl(WithEnglish(GameSettings.For(Engine!).OtherGamePage));

    /// <summary>The address with the page language set to English ("hl=en").</summary>
    public static string WithEnglish(string page)
    {
        int hash = page.IndexOf('#');
        string fragment = hash >= 0 ? page[hash..] : "";
        string address = hash >= 0 ? page[..hash] : page;
        return address + (address.Contains('?') ? "&" : "?") + "hl=en" + fragment;
    }
}
