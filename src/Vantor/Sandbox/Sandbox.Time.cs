// The server clock: one reading of the backend's time carried forward by a local stopwatch.
using System.Globalization;
using Vantor.Common;

namespace Vantor.Sandbox;

public sealed partial class Sandbox
{
    /// <summary>
    /// Calls queue on _currentTimeLock, so of several first calls one asks the server and the
    /// others, unless they demand a reload, find the clock it stored.
    /// </summary>
    public Task<DateTimeOffset> GetCurrentTimeAsync(bool reloadFromServer) =>
        Run("GetCurrentTimeAsync", _currentTimeLock, async context =>
        {
            if (_serverTimeFactory.IsExists && !reloadFromServer)
                return new DateTimeOffset(_serverTimeFactory.Value.UtcNow, TimeSpan.Zero);
            Step(context, "GetCurrentTime");
            Task<DateTimeOffset> request;
            try
            {
                request = _api.GetCurrentTimeAsync(context.GetNextRequestIdForTrack);
            }
            catch (Exception e)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Error in GetCurrentTime (request_id={0}){1}{2}", context.RequestId, Environment.NewLine, e));
                throw;
            }
            var now = await request.ConfigureAwait(false);
            if (Log.IsDebugEnabled)
                Log.Debug(string.Format(CultureInfo.InvariantCulture, "CreateServerTimeFactory (request_id={0})", context.RequestId));
            // The stopwatch starts inside this constructor, so it is built only once the reply is
            // in: a reading of 12:00:00 answers 12:00:05 five seconds later, whatever the device's
            // own clock shows.
            var clock = new ServerTimeFactory(now.UtcDateTime);
            // Replaced only after a successful reply; a failed reload leaves the earlier clock in
            // use.
            _serverTimeFactory = Option.Some<Infrastructure.Time.ITimeFactory>(clock);
            return new DateTimeOffset(clock.UtcNow, TimeSpan.Zero);
        });
}
