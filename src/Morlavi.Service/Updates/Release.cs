/*
 * Carries one released version; ReleasedAt is in Unix seconds, Version as typed.
 */
namespace Morlavi.Service.Updates;

internal sealed record Release(string AppId, string Version, string WhatsNew, long ReleasedAt);
