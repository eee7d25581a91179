-- Posts the game's batches of play statistics to stats/tries and counts the tries answered as stored.
-- Each thread plays as a run of installs: a fresh random install id every 50 batches (1,000 tries,
-- half the service's flood limit), its tries numbered on, each batch BATCH (20) consecutive levels
-- from a random start. With one connection per thread and STOP_AFTER seconds set, each thread
-- stops right after a reply once that time has passed, so nothing is left in flight when wrk ends
-- and "stored" must equal the rows added. At the end prints "answered stored: N, refused batches: M".
wrk.method = "POST"
wrk.headers["Content-Type"] = "application/json"

local threads = {}
local counter = 0

function setup(thread)
  counter = counter + 1
  thread:set("index", counter)
  table.insert(threads, thread)
end

local batch = tonumber(os.getenv("BATCH") or "20")
local stop_after = tonumber(os.getenv("STOP_AFTER") or "0")
local deadline

local function new_install()
  local hex = {}
  for i = 1, 32 do hex[i] = string.format("%x", math.random(0, 15)) end
  install = table.concat(hex)
  seq = 0
  batches = 0
  level = math.random(1, 400)
end

function init(args)
  math.randomseed(os.time() * 1000 + index)
  stored = 0
  refused = 0
  deadline = os.time() + stop_after
  new_install()
end

function request()
  if batches == 50 then new_install() end
  batches = batches + 1
  local at = os.date("!%Y-%m-%dT%H:%M:%SZ", os.time() - 60)
  local tries = {}
  for i = 1, batch do
    seq = seq + 1
    level = level % 400 + 1
    local r = math.random()
    local outcome = r < 0.7 and "won" or (r < 0.9 and "lost" or "abandoned")
    tries[i] = string.format('{"seq":%d,"level":%d,"outcome":"%s","ms":%d,"misses":%d,"hints":%d,"at":"%s"}',
      seq, level, outcome, math.random(5000, 300000), math.random(0, 3), math.random(0, 2), at)
  end
  local body = string.format('{"installId":"%s","appVersion":"1.4.0","tries":[%s]}', install, table.concat(tries, ","))
  return wrk.format(nil, nil, nil, body)
end

function response(status, headers, body)
  local n = status == 200 and tonumber(string.match(body, '"stored":(%d+)')) or nil
  if n then stored = stored + n else refused = refused + 1 end
  if stop_after > 0 and os.time() >= deadline then wrk.thread:stop() end
end

function done(summary, latency, requests)
  local s, r = 0, 0
  for _, thread in ipairs(threads) do
    s = s + thread:get("stored")
    r = r + thread:get("refused")
  end
  io.write(string.format("answered stored: %d, refused batches: %d\n", s, r))
end
