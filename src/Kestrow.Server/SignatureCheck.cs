using System.Globalization;
using Kestrow.Cloud;
using Kestrow.Cloud.Wire;

namespace Kestrow.Server;

/// <summary>
/// Reads each call's body whole (within the body limit) and, when the server has a key set, refuses calls that
/// the application did not sign. The signature proves only that the caller holds the game's secret.
/// </summary>
sealed class SignatureCheck(ServerSettings settings, TimeProvider clock)
{
    public async Task Middleware(HttpContext context, RequestDelegate next)
    {
        var request = context.Request;
        if (!request.Path.StartsWithSegments("/v1"))
        {
            await next(context);
            return;
        }
        using var buffer = new MemoryStream();
        await request.Body.CopyToAsync(buffer, context.RequestAborted);
        var body = buffer.ToArray();
        if (settings.hasKeySet)
        {
            // The path as sent, before any unescaping, is what the client signed.
            var target = context.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpRequestFeature>()?.RawTarget ?? request.Path.Value ?? "";
            var path = target.Split('?', 2)[0];
            var headers = request.Headers;
            if (headers[RequestSignature.applicationHeader].ToString() != settings.applicationKey
                || !long.TryParse(headers[RequestSignature.timestampHeader].ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var timestamp)
                || !RequestSignature.Verify(settings.secret, request.Method, path, timestamp, body, headers[RequestSignature.signatureHeader].ToString(), clock.GetUtcNow()))
                throw new CloudException(CloudError.Unauthorized, 401, "the application's signature is missing, wrong or out of date");
        }
        request.Body = new MemoryStream(body, writable: false);
        await next(context);
    }
}
