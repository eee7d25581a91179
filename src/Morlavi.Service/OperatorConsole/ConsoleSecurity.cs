using System.Security.Claims;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.KeyManagement;
using Morlavi.Service.Storage;

namespace Morlavi.Service.OperatorConsole;

/// <summary>
/// Sessions, their policy and the forms' anti-forgery tokens. The session is a cookie sealed with
/// keys kept in the database, marked Secure, HttpOnly and SameSite=Strict; the console is meant to
/// be reached over HTTPS (nginx in front). Browsers treat http://127.0.0.1 and http://localhost as
/// secure too, so on one machine the same Secure cookie works over plain loopback http. Every
/// request of a session checks that its operator still exists with the same stamp.
/// </summary>
internal static class ConsoleSecurity
{
    public const string Policy = "operators";
    public const string StampClaim = "morlavi:session-stamp";
    public const string SessionCookie = "__Host-morlavi-console";
    public const string AntiforgeryCookie = "__Host-morlavi-form";
    public const string AntiforgeryField = "__form_token";

    public static readonly TimeSpan SessionLength = TimeSpan.FromHours(8);

    public static IServiceCollection AddOperatorConsole(this IServiceCollection services)
    {
        services.AddSingleton<OperatorAccounts>();
        services.AddSingleton<SignInThrottle>();
        services.AddSingleton<ConsoleQueries>();
        services.AddDataProtection().SetApplicationName("Morlavi.Service");
        services.AddOptions<KeyManagementOptions>().Configure<ServiceDatabase>((keys, database) =>
            keys.XmlRepository = new DatabaseKeyRepository(database));

        services.AddAuthentication(CookieAuthenticationDefaults.AuthenticationScheme).AddCookie(cookie =>
        {
            cookie.Cookie.Name = SessionCookie;
            cookie.Cookie.Path = "/";
            cookie.Cookie.HttpOnly = true;
            cookie.Cookie.SecurePolicy = CookieSecurePolicy.Always;
            cookie.Cookie.SameSite = SameSiteMode.Strict;
            cookie.ExpireTimeSpan = SessionLength;
            cookie.SlidingExpiration = true;
            cookie.LoginPath = ConsoleRoutes.SignIn;
            cookie.LogoutPath = ConsoleRoutes.SignOut;
            cookie.AccessDeniedPath = ConsoleRoutes.SignIn;
            cookie.ReturnUrlParameter = "return";
            cookie.Events.OnRedirectToLogin = context =>
            {
                // Data asked for by a page's script answers 401; a page sends the browser to sign in.
                // The address stays relative: the scheme seen here may be a loopback request handled as secure.
                var request = context.Request;
                if (request.Path.StartsWithSegments(ConsoleRoutes.Data)) context.Response.StatusCode = StatusCodes.Status401Unauthorized;
                else context.Response.Redirect(ConsoleRoutes.SignIn + "?return=" + Uri.EscapeDataString(request.Path + request.QueryString));
                return Task.CompletedTask;
            };
            cookie.Events.OnRedirectToAccessDenied = cookie.Events.OnRedirectToLogin;
            cookie.Events.OnValidatePrincipal = ValidateAsync;
        });
        services.AddAuthorizationBuilder().AddPolicy(Policy, policy => policy.RequireAuthenticatedUser().RequireClaim(StampClaim));
        services.AddAntiforgery(forms =>
        {
            forms.Cookie.Name = AntiforgeryCookie;
            forms.Cookie.Path = "/";
            forms.Cookie.HttpOnly = true;
            forms.Cookie.SecurePolicy = CookieSecurePolicy.Always;
            forms.Cookie.SameSite = SameSiteMode.Strict;
            forms.FormFieldName = AntiforgeryField;
            forms.HeaderName = null;
        });
        return services;
    }

    public static ClaimsPrincipal Principal(string name, string stamp) =>
        new(new ClaimsIdentity([new Claim(ClaimTypes.Name, name), new Claim(StampClaim, stamp)], CookieAuthenticationDefaults.AuthenticationScheme));

    /// <summary>A removed operator, or one whose account was made anew, is signed out at the next request.</summary>
    private static async Task ValidateAsync(CookieValidatePrincipalContext context)
    {
        var name = context.Principal?.Identity?.Name;
        var stamp = context.Principal?.FindFirst(StampClaim)?.Value;
        var accounts = context.HttpContext.RequestServices.GetRequiredService<OperatorAccounts>();
        if (name is null || stamp is null || !await accounts.SessionStandsAsync(name, stamp, context.HttpContext.RequestAborted))
        {
            context.RejectPrincipal();
            await context.HttpContext.SignOutAsync(CookieAuthenticationDefaults.AuthenticationScheme);
        }
    }

    /// <summary>False (and nothing done) when a form's token is missing or does not match the browser's cookie.</summary>
    public static async Task<bool> FormIsGenuineAsync(HttpContext context)
    {
        try
        {
            await context.RequestServices.GetRequiredService<IAntiforgery>().ValidateRequestAsync(context);
            return true;
        }
        catch (AntiforgeryValidationException)
        {
            return false;
        }
    }
}
