using System.Text;

// The floor of HTTP on this machine for the load tool: a bare Kestrel minimal-API app doing nothing, as a new web
// project starts (its default configuration; the load tool runs it with the template's Warning level for
// Microsoft.AspNetCore). /json answers a small record through the framework's JSON writer (chunked: a send for the
// headers and body, one for the last chunk); /bytes writes a fixed answer with its Content-Length (one send).
var app = WebApplication.CreateBuilder(args).Build();
var answer = Encoding.UTF8.GetBytes("{\"status\":\"ok\"}");
app.MapGet("/json", () => TypedResults.Ok(new Status("ok")));
app.MapGet("/bytes", (HttpContext context) =>
{
    context.Response.ContentType = "application/json";
    context.Response.ContentLength = answer.Length;
    return context.Response.Body.WriteAsync(answer).AsTask();
});
app.Run();

internal sealed record Status(string State);
