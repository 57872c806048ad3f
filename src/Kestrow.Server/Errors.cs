/*
 * Runs the rest of the request inside a try block, so later checks and handlers report a failure
 * by throwing. CloudException, bad JSON and bad requests become an ErrorBody; other exceptions
 * pass through.
 */
using System.Text.Json;
using Kestrow.Cloud;
using Kestrow.Cloud.Wire;

namespace Kestrow.Server;

/// <summary>Turns every failure into its status and the error body the client reads.</summary>
static class Errors
{
    public static async Task Middleware(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context);
        }
        catch (CloudException e)
        {
            // A status outside 400 to 599, such as 0, gives way to the one CloudWire has for the
            // error.
            await Answer(context, e.httpStatus is >= 400 and < 600 ? e.httpStatus : CloudWire.StatusOf(e.error), e.error, e.Message);
        }
        catch (JsonException e)
        {
            await Answer(context, 400, CloudError.BadRequest, "the body is not the expected JSON: " + e.Message);
        }
        catch (BadHttpRequestException e)
        {
            await Answer(context, e.StatusCode, CloudError.BadRequest, e.Message);
        }
    }

    public static Task Answer(HttpContext context, int status, CloudError error, string message)
    {
        // Once the headers are sent the status can't change, so this throws instead.
        if (context.Response.HasStarted) throw new InvalidOperationException("the answer had begun: " + message);
        context.Response.Clear();
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorBody((int)error, message), CloudWire.json);
    }
}
