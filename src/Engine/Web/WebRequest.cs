using System.Text;
using Engine.Core;

namespace Engine.Web;

/// <summary>
/// A GET request that the game polls each frame: <see cref="IsDone"/>, <see cref="Progress"/>,
/// <see cref="Error"/> and <see cref="Text"/>. The transfer runs on a worker thread; the results
/// are published only through these properties.
/// </summary>
public sealed class WebRequest : IWaitable, IDisposable
{
    private static readonly Encoding StrictUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly CancellationTokenSource cancellation = new();
    private volatile bool isDone;
    private volatile string? error;
    private volatile string? text;
    private long received;
    private long expected = -1;

    private WebRequest(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public bool IsDone => isDone;

    /// <summary>Download progress from 0 to 1; 0.5 while the length is unknown.</summary>
    public float Progress
    {
        get
        {
            if (isDone)
            {
                return 1f;
            }

            var total = Interlocked.Read(ref expected);
            return total > 0 ? Math.Clamp((float)Interlocked.Read(ref received) / total, 0f, 0.99f) : 0f;
        }
    }

    /// <summary>A message when the request failed (network, HTTP status, time-out); null on success.</summary>
    public string? Error => error;

    /// <summary>The body on success; null until done or after a failure.</summary>
    public string? Text => text;

    public long ResponseCode { get; private set; }

    bool IWaitable.KeepWaiting => !isDone;

    /// <summary>
    /// Starts a GET request; a body longer than <paramref name="maxBytes"/> fails the request without
    /// being kept, and so does one that is not valid UTF-8 when <paramref name="strictUtf8"/> is set
    /// (otherwise its invalid bytes read as U+FFFD).
    /// </summary>
    public static WebRequest Get(string url, TimeSpan? timeout = null, long maxBytes = long.MaxValue, bool strictUtf8 = false)
    {
        var request = new WebRequest(url);
        request.Start(timeout ?? TimeSpan.FromSeconds(30), maxBytes, strictUtf8 ? StrictUtf8 : Encoding.UTF8);
        return request;
    }

    public void Abort() => cancellation.Cancel();

    public void Dispose()
    {
        cancellation.Cancel();
        cancellation.Dispose();
    }

    private void Start(TimeSpan timeout, long maxBytes, Encoding encoding)
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            error = $"Invalid address: {Url}";
            isDone = true;
            return;
        }

        var token = cancellation.Token;
        _ = Task.Run(() => Transfer(uri, timeout, maxBytes, encoding, token), CancellationToken.None);
    }

    private async Task Transfer(Uri uri, TimeSpan timeout, long maxBytes, Encoding encoding, CancellationToken token)
    {
        try
        {
            using var timeoutSource = CancellationTokenSource.CreateLinkedTokenSource(token);
            timeoutSource.CancelAfter(timeout);
            using var response = await WebClient.Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeoutSource.Token).ConfigureAwait(false);
            ResponseCode = (long)response.StatusCode;
            Interlocked.Exchange(ref expected, response.Content.Headers.ContentLength ?? -1);
            if (response.Content.Headers.ContentLength > maxBytes)
            {
                error = TooLarge(maxBytes);
                return;
            }

            await using var body = await response.Content.ReadAsStreamAsync(timeoutSource.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await body.ReadAsync(chunk, timeoutSource.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    error = TooLarge(maxBytes);
                    return;
                }

                buffer.Write(chunk, 0, read);
                Interlocked.Add(ref received, read);
            }

            if (!response.IsSuccessStatusCode)
            {
                error = $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}";
            }
            else
            {
                text = encoding.GetString(buffer.ToArray());
            }
        }
        catch (DecoderFallbackException)
        {
            error = "The response is not valid UTF-8";
        }
        catch (OperationCanceledException)
        {
            error = token.IsCancellationRequested ? "Request aborted" : "Request timeout";
        }
        catch (HttpRequestException ex)
        {
            error = ex.Message;
        }
        catch (IOException ex)
        {
            error = ex.Message;
        }
        finally
        {
            isDone = true;
        }
    }

    private static string TooLarge(long maxBytes) => $"The response is larger than {maxBytes / 1024} KB";
}
