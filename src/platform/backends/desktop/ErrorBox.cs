using SDL;
using static SDL.SDL3;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>An error a player must see when the game has neither a window nor a console to say it in.</summary>
internal static unsafe class ErrorBox
{
    /// <summary>Shows <paramref name="text"/> in the system's message box and waits for it to be closed.</summary>
    public static void Show(string title, string text) =>
        SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, title, text, null);
}
