-- Paces each wrk connection so that all of them together offer about RATE requests per second;
-- the latency wrk reports is then the latency at that load, not at saturation.
local rate = tonumber(os.getenv("RATE") or "5000")
local connections = tonumber(os.getenv("CONNECTIONS") or "64")
local mean_ms = connections / rate * 1000

function delay()
  -- Uniform around the mean, so connections do not fire in lockstep.
  return math.random() * 2 * mean_ms
end
