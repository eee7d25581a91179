-- Posts the game's error-report form and counts the replies: "1" means stored, anything else not.
-- At the end prints "answered 1: N, other: M", to compare with the rows in the database. With
-- STOP_AFTER seconds set (and one connection per thread), each thread stops right after a reply once
-- that time has passed, so no request is left in flight when wrk ends and the two counts must be equal.
-- Each thread posts as a client address of its own (10.1.0.N in X-Bench-Client, which the bench's
-- nginx takes as the client's address), so nginx's per-client hash spreads the reports over the instances.
wrk.method = "POST"
wrk.headers["Content-Type"] = "application/x-www-form-urlencoded"
wrk.body = "name=Bench&email=bench%40example.org&errorType=Wrong+difference&level=12" ..
  "&message=The+third+difference+does+not+react&deviceInfo=deviceModel%3A%3ADesktop%3B%3BprocessorCount%3A%3A8%3B%3B" ..
  "&resolution=540+x+960+%40+60Hz&source=Report+Error&gameID=1"

local threads = {}

function setup(thread)
  table.insert(threads, thread)
  thread:set("client", string.format("10.1.%d.%d", math.floor(#threads / 250), #threads % 250 + 1))
end

local stop_after = tonumber(os.getenv("STOP_AFTER") or "0")
local deadline

function init(args)
  wrk.headers["X-Bench-Client"] = client
  stored = 0
  other = 0
  deadline = os.time() + stop_after
end

function response(status, headers, body)
  if status == 200 and body == "1" then stored = stored + 1 else other = other + 1 end
  if stop_after > 0 and os.time() >= deadline then wrk.thread:stop() end
end

function done(summary, latency, requests)
  local s, o = 0, 0
  for _, thread in ipairs(threads) do
    s = s + thread:get("stored")
    o = o + thread:get("other")
  end
  io.write(string.format("answered 1: %d, other: %d\n", s, o))
end
