using System.Net.Sockets;
using System.Text;

namespace Powderline.Services.Tests.Support;

/// <summary>Sends hand-written request bytes to a server and reads the whole answer (the server closes after it).</summary>
public static class RawHttp
{
    public static string Send(int port, string request, byte[]? extraBody = null)
    {
        using var client = new TcpClient();
        client.Connect(System.Net.IPAddress.Loopback, port);
        client.ReceiveTimeout = 10_000;
        client.SendTimeout = 10_000;
        var stream = client.GetStream();
        stream.Write(Encoding.ASCII.GetBytes(request));
        if (extraBody is not null)
        {
            try
            {
                stream.Write(extraBody);
            }
            catch (IOException)
            {
                // The server may answer and stop reading before all of it went out.
            }
        }
        using var answer = new MemoryStream();
        var buffer = new byte[4096];
        try
        {
            int read;
            while ((read = stream.Read(buffer)) > 0) answer.Write(buffer, 0, read);
        }
        catch (IOException)
        {
            // A reset after the answer: keep what arrived.
        }
        return Encoding.UTF8.GetString(answer.ToArray());
    }

    /// <summary>The status code of a raw answer, or 0 when there was none.</summary>
    public static int StatusOf(string answer)
    {
        var parts = answer.Split(' ', 3);
        return parts.Length >= 2 && int.TryParse(parts[1], out var code) ? code : 0;
    }

    /// <summary>The body of a raw answer.</summary>
    public static string BodyOf(string answer)
    {
        int at = answer.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        return at < 0 ? "" : answer[(at + 4)..];
    }
}
