/*
 * Fills one HTML template with the sign-in form and passes it to ConsolePage.Document; nothing is
 * kept between calls. The message, name and return address go through ConsolePage.Text before they
 * enter the markup, and a null problem leaves its paragraph out.
 */
namespace Morlavi.Service.OperatorConsole;

/// <summary>The sign-in form: name, password, where to go next and the form's anti-forgery token.</summary>
internal static class SignInPage
{
    /// <summary>
    /// A retry can pass the name back in, but the password field has no value and must be typed
    /// again.
    /// </summary>
    public static string Render(string formToken, string returnTo, string? problem = null, string name = "") => ConsolePage.Document("Sign in", $"""
        <main class="sign-in">
        <h1>Morlavi console</h1>
        <form method="post" action="{ConsoleRoutes.SignIn}">
        {(problem is null ? "" : $"<p class=\"problem\" role=\"alert\">{ConsolePage.Text(problem)}</p>")}
        <label>Name <input name="name" value="{ConsolePage.Text(name)}" autocomplete="username" required="required" maxlength="{OperatorAccounts.MaxNameLength}" autofocus="autofocus" /></label>
        <label>Password <input name="password" type="password" autocomplete="current-password" required="required" maxlength="1024" /></label>
        <input type="hidden" name="return" value="{ConsolePage.Text(returnTo)}" />
        {ConsolePage.TokenField(formToken)}
        <button type="submit" id="sign-in">Sign in</button>
        </form>
        </main>
        """);
}
